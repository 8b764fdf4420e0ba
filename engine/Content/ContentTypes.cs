using System.Reflection;

namespace Pavo.Engine.Content;

/// <summary>
/// Finds the types named in content files: in the engine, in the assemblies the host registers here before it reads
/// content, and in every loaded assembly that references the engine. A name is a type's short name when only one
/// candidate of the wanted kind has it, otherwise its full name ("MyGame.Doors.Door"; nested types with '+' or '.').
/// </summary>
public static class ContentTypes
{
    private static readonly object s_Lock = new();
    private static readonly HashSet<Assembly> s_Registered = new();
    private static readonly Dictionary<(string, Type), Type[]> s_Cache = new();
    private static List<Type>? s_All;
    private static int s_Version;
    private static int s_SeenVersion;

    static ContentTypes()
    {
        // Counted, not locked: the loader may raise this on any thread. Only an assembly that references the engine
        // can add types (the launch's warm-up loads many that do not, and each count would make the lookup start over).
        AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
        {
            if (!e.LoadedAssembly.IsDynamic && ReferencesEngine(e.LoadedAssembly)) Interlocked.Increment(ref s_Version);
        };
    }

    /// <summary>Adds an assembly whose types content may name, even before anything else loads it.</summary>
    public static void Register(Assembly assembly)
    {
        lock (s_Lock)
        {
            if (s_Registered.Add(assembly)) Interlocked.Increment(ref s_Version);
        }
    }

    /// <summary>
    /// Gathers the types content may name now, from a spare thread at launch say, so that the first lookup finds them
    /// gathered; an assembly loaded later that references the engine has them gathered again.
    /// </summary>
    public static void Prepare()
    {
        lock (s_Lock)
        {
            AllTypes();
        }
    }

    /// <summary>The types of kind <paramref name="baseType"/> a name matches (none, one, or several when ambiguous).</summary>
    public static Type[] Candidates(string name, Type baseType)
    {
        lock (s_Lock)
        {
            return Lookup(name, baseType);
        }
    }

    /// <summary>The name the writer uses for a type: its short name if that finds exactly it, else its full name.</summary>
    public static string NameOf(Type type, Type baseType)
    {
        var c = Candidates(type.Name, baseType);
        return c.Length == 1 && c[0] == type ? type.Name : type.FullName ?? type.Name;
    }

    private static Type[] Lookup(string name, Type baseType)
    {
        var all = AllTypes();
        if (s_Cache.TryGetValue((name, baseType), out var hit)) return hit;
        var matches = new List<Type>();
        foreach (var t in all)
        {
            if (!baseType.IsAssignableFrom(t)) continue;
            var full = t.FullName ?? t.Name;
            if (full == name || full.Replace('+', '.') == name) return Store(name, baseType, new[] { t });
            if (t.Name == name) matches.Add(t);
        }
        return Store(name, baseType, matches.ToArray());
    }

    private static Type[] Store(string name, Type baseType, Type[] types)
    {
        s_Cache[(name, baseType)] = types;
        return types;
    }

    // Under the lock: the gathered types, gathered again (and the lookups forgotten) once the assemblies changed.
    private static List<Type> AllTypes()
    {
        int version = Volatile.Read(ref s_Version);
        if (version != s_SeenVersion)
        {
            s_SeenVersion = version;
            s_All = null;
            s_Cache.Clear();
        }
        return s_All ??= CollectTypes();
    }

    private static bool ReferencesEngine(Assembly a)
    {
        var engine = typeof(EngineObject).Assembly.GetName().Name;
        foreach (var r in a.GetReferencedAssemblies())
            if (r.Name == engine) return true;
        return false;
    }

    private static List<Type> CollectTypes()
    {
        var engine = typeof(EngineObject).Assembly;
        var assemblies = new HashSet<Assembly>(s_Registered) { engine };
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && ReferencesEngine(a)) assemblies.Add(a);
        var result = new List<Type>();
        foreach (var a in assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) continue;
                result.Add(t);
            }
        }
        return result;
    }
}
