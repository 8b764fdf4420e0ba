using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Compiles the methods of some types on background threads at launch, so the threads that load the first scene and
/// run and draw the first frame mostly find their code already compiled instead of waiting for the compiler at each
/// new method. Compiling changes no behaviour; the threads touch no game state and end when they run out of methods.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Starts compiling the methods of the types <paramref name="types"/> gives (called on one of the threads, in
    /// the order needed), of their nested types and of their bases outside the runtime's own library, on up to
    /// <paramref name="threads"/> threads.
    /// </summary>
    public static void Start(Func<IEnumerable<Type>> types, int threads)
    {
        var work = new Work(types);
        for (int i = 0; i < threads; i++)
            new Thread(work.Run) { IsBackground = true, Name = "jit warm-up" }.Start();
    }

    /// <summary>Every type of <paramref name="assemblies"/>, in their order.</summary>
    public static IEnumerable<Type> TypesOf(IEnumerable<Assembly> assemblies)
    {
        foreach (var a in assemblies)
        {
            Type?[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
                if (t is not null) yield return t;
        }
    }

    /// <summary>Two less than the cores, at most eight: the loading and the window threads keep theirs.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 2, 0, 8);

    private sealed class Work(Func<IEnumerable<Type>> source)
    {
        private readonly object m_Lock = new();
        private readonly Queue<Type> m_Ready = new();
        private readonly HashSet<Type> m_Seen = new();
        private IEnumerator<Type>? m_Roots;
        private bool m_Done;

        public void Run()
        {
            while (Next() is { } type) Prepare(type);
        }

        private Type? Next()
        {
            lock (m_Lock)
            {
                while (m_Ready.Count == 0 && !m_Done)
                {
                    try
                    {
                        m_Roots ??= source().GetEnumerator();
                        if (m_Roots.MoveNext()) Expand(m_Roots.Current);
                        else m_Done = true;
                    }
                    catch (Exception)
                    {
                        // A list that cannot be read further compiles nothing more; the callers compile as they go.
                        m_Done = true;
                    }
                }
                return m_Ready.TryDequeue(out var t) ? t : null;
            }
        }

        private void Expand(Type root)
        {
            for (var t = root; t is not null && t.Assembly != typeof(object).Assembly; t = t.BaseType) Add(t);
        }

        private void Add(Type type)
        {
            if (type.ContainsGenericParameters || !m_Seen.Add(type)) return;
            m_Ready.Enqueue(type);
            foreach (var nested in type.GetNestedTypes(Declared)) Add(nested);
        }

        private static void Prepare(Type type)
        {
            MethodBase[] methods;
            try { methods = [.. type.GetConstructors(Declared), .. type.GetMethods(Declared)]; }
            catch (Exception) { return; }
            var instantiation = type.IsConstructedGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                // A method that cannot compile now fails the same way when it is called; that call reports it.
                try
                {
                    if (instantiation is null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    else RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
                }
                catch (Exception) { }
            }
            // Copying a template's components, and the records in their fields, runs one emitted method per type,
            // compiled at its first call.
            if (typeof(EngineObject).IsAssignableFrom(type) || type.IsDefined(typeof(SerializableAttribute), inherit: false))
            {
                try { SerializedFields.PrepareCopier(type); }
                catch (Exception) { }
            }
        }
    }
}
