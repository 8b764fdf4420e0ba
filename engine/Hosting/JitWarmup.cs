using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pavo.Engine.Hosting;

/// <summary>
/// Compiles the methods of some assemblies on background threads at launch, so the thread that loads the first scene
/// and draws the first frame mostly finds its code already compiled instead of waiting for the compiler at each new
/// method. Compiling changes no behaviour; the threads touch no game state and end when they run out of methods.
/// </summary>
public static class JitWarmup
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                          | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> (earlier ones first) on up to <paramref name="threads"/> threads.</summary>
    public static void Start(IReadOnlyList<Assembly> assemblies, int threads)
    {
        var work = new Work(assemblies);
        for (int i = 0; i < threads; i++)
            new Thread(work.Run) { IsBackground = true, Name = "jit warm-up" }.Start();
    }

    /// <summary>One less than the cores, at most four (more only wait on each other): the launching thread keeps a core.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 0, 4);

    private sealed class Work(IReadOnlyList<Assembly> assemblies)
    {
        private readonly object m_Lock = new();
        private int m_Assembly;
        private Type?[] m_Types = Array.Empty<Type>();
        private int m_Next;

        public void Run()
        {
            while (NextType() is { } type) Prepare(type);
        }

        private Type? NextType()
        {
            lock (m_Lock)
            {
                while (true)
                {
                    while (m_Next < m_Types.Length)
                        if (m_Types[m_Next++] is { ContainsGenericParameters: false } t) return t;
                    if (m_Assembly >= assemblies.Count) return null;
                    m_Types = TypesOf(assemblies[m_Assembly++]);
                    m_Next = 0;
                }
            }
        }

        private static Type?[] TypesOf(Assembly assembly)
        {
            try { return assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { return e.Types; }
        }

        private static void Prepare(Type type)
        {
            MethodBase[] methods;
            try { methods = [.. type.GetConstructors(Declared), .. type.GetMethods(Declared)]; }
            catch (Exception) { return; }
            foreach (var m in methods)
            {
                if (m.IsAbstract || m.ContainsGenericParameters || (m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                // A method that cannot compile now fails the same way when it is called; that call reports it.
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                catch (Exception) { }
            }
        }
    }
}
