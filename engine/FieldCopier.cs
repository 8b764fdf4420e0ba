using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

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

    private static Action<object, object> Compile(Type type, List<FieldInfo> fields)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var s = Expression.Variable(type, "s");
        var t = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(t, Expression.Convert(target, type)),
        };
        foreach (var f in fields) body.Add(Expression.Assign(Expression.Field(t, f), Expression.Field(s, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block(new[] { s, t }, body), source, target).Compile();
    }
}
