using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Pavo.Engine;

/// <summary>
/// The editor-set fields of a type: public instance fields and fields marked <see cref="SerializedAttribute"/>,
/// minus those marked <see cref="NonSerializedAttribute"/>, whose type can be stored in content.
/// Content files fill exactly these; instantiate copies exactly these.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Cache = new();
    private static readonly ConcurrentDictionary<Type, FieldCopier> s_Copiers = new();

    public static FieldInfo[] Of(Type type) => s_Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var result = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                bool editorSet = f.IsPublic || f.IsDefined(typeof(SerializedAttribute));
                if (!editorSet || !IsStorable(f.FieldType)) continue;
                if (seen.Add(f.Name)) result.Add(f);
            }
        }
        // Base fields first, in declaration order, like a designer would read them.
        return SortBaseFirst(type, result);
    }

    private static FieldInfo[] SortBaseFirst(Type type, List<FieldInfo> fields)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null; t = t.BaseType) chain.Insert(0, t);
        return fields.OrderBy(f => chain.IndexOf(f.DeclaringType!)).ThenBy(f => f.MetadataToken).ToArray();
    }

    /// <summary>Whether values of this type can be stored in a content file.</summary>
    public static bool IsStorable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (t == typeof(Vector2) || t == typeof(Vector2Int) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color)) return true;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsStorable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsStorable(t.GetGenericArguments()[0]);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>)) return IsStorable(t.GetGenericArguments()[0]);
        return t.IsDefined(typeof(SerializableAttribute), inherit: false) && !t.IsAbstract && !t.IsInterface;
    }

    /// <summary>Copies the editor-set fields of <paramref name="source"/> onto <paramref name="target"/>; references found in <paramref name="remap"/> are replaced.</summary>
    public static void Copy(object source, object target, IReadOnlyDictionary<EngineObject, EngineObject>? remap)
    {
        var type = source.GetType();
        if (type.IsValueType || target.GetType() != type)
        {
            foreach (var f in Of(type))
                f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, remap));
            return;
        }
        var copier = s_Copiers.GetOrAdd(type, FieldCopier.For);
        copier.Plain?.Invoke(source, target);
        foreach (var f in copier.Others)
            f.SetValue(target, CopyValue(f.GetValue(source), f.FieldType, remap));
    }

    /// <summary>
    /// Makes <paramref name="type"/>'s copier and has it compiled, ahead of the first copy (from a warm-up thread, say):
    /// it copies a blank instance onto itself, which runs no code of the type.
    /// </summary>
    public static void PrepareCopier(Type type)
    {
        if (type.IsValueType || type.IsAbstract || type.ContainsGenericParameters) return;
        var copier = s_Copiers.GetOrAdd(type, FieldCopier.For);
        if (copier.Plain is not { } plain) return;
        var blank = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        plain(blank, blank);
    }

    public static object? CopyValue(object? value, Type declared, IReadOnlyDictionary<EngineObject, EngineObject>? remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return remap is not null && remap.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var dst = Array.CreateInstance(elem, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), elem, remap), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type)!;
            foreach (var item in src) dst.Add(CopyValue(item, elem, remap));
            return dst;
        }
        if (type.IsValueType)
        {
            if (!type.IsDefined(typeof(SerializableAttribute), false)) return value;
            object boxed = Activator.CreateInstance(type)!;
            Copy(value, boxed, remap);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = CreateInstance(type);
            if (copy is null) return value;
            Copy(value, copy, remap);
            return copy;
        }
        return value;
    }

    /// <summary>Makes an instance through its parameterless constructor (public or not), so field defaults apply.</summary>
    public static object? CreateInstance(Type type)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }
}
