using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Pavo.Engine;

/// <summary>
/// How one class's editor-set fields are copied: plain values (numbers, enums, strings, vectors, colours) by one
/// compiled assignment each, so copying boxes nothing; the rest (references, lists, nested records) field by field.
/// </summary>
internal sealed class FieldCopier
{
    private FieldCopier(Action<object, object>? plain, FieldInfo[] others)
    {
        Plain = plain;
        Others = others;
    }

    public Action<object, object>? Plain { get; }
    public FieldInfo[] Others { get; }

    public static FieldCopier For(Type type)
    {
        var plain = new List<FieldInfo>();
        var others = new List<FieldInfo>();
        foreach (var f in SerializedFields.Of(type)) (IsPlain(f.FieldType) ? plain : others).Add(f);
        return new FieldCopier(plain.Count == 0 ? null : Compile(type, plain), others.ToArray());
    }

    private static bool IsPlain(Type t)
        => t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Vector2) || t == typeof(Vector2Int) || t == typeof(Vector3)
           || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    // Emitted directly: the expression compiler would cost tens of milliseconds the first time, in the first scene load.
    private static Action<object, object> Compile(Type type, List<FieldInfo> fields)
    {
        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var s = il.DeclareLocal(type);
        var t = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, t);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, t);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
