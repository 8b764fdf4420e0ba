/*
 * Builds the short texts that describe callbacks in messages. Describe joins the delegate's type,
 * method and owner, each from its own helper, and Value turns an owner or other object into text
 * under the invariant culture. Null input gives a fixed text instead of an exception.
 */
using System.Globalization;
using System.Text;

namespace Pavo.Framework.GenericEventSystem;

/// <summary>Text forms of callbacks, their owners and types for the event system's messages; never fails.</summary>
internal static class CallbackText
{
    /// <summary>
    /// Generic types are written recursively, so Dictionary&lt;string, List&lt;int&gt;&gt; gives
    /// "Dictionary&lt;String, List&lt;Int32&gt;&gt;", with runtime names instead of C# keywords.
    /// </summary>
    public static string TypeName(Type? type)
    {
        if (type is null) return "null";
        if (type == typeof(void)) return "void";
        if (!type.IsGenericType) return type.Name;
        var sb = new StringBuilder();
        string name = type.Name;
        // A type nested in a generic one can be generic without a backtick in its own name, as
        // List<int>.Enumerator is.
        int tick = name.IndexOf('`');
        sb.Append(tick >= 0 ? name[..tick] : name).Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(TypeName(args[i]));
        }
        return sb.Append('>').ToString();
    }

    public static string TypeList(IReadOnlyList<Type>? types)
    {
        if (types is null) return "()";
        var sb = new StringBuilder("(");
        for (int i = 0; i < types.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(TypeName(types[i]));
        }
        return sb.Append(')').ToString();
    }

    public static string MethodName(Delegate? callback) => callback?.Method.Name ?? "null";

    public static string Owner(Delegate? callback) => Value(callback?.Target, "no owner");

    /// <summary>"Action&lt;Int32&gt; OnHit of Player (Ship)" or "null".</summary>
    public static string Describe(Delegate? callback)
        => callback is null ? "null" : $"{TypeName(callback.GetType())} {MethodName(callback)} of {Owner(callback)}";

    public static string Value(object? value, string absent = "null")
    {
        if (value is null) return absent;
        try
        {
            return Convert.ToString(value, CultureInfo.InvariantCulture) ?? absent;
        }
        catch (Exception e)
        {
            // Uses type names only, since asking the value for its text again could throw again.
            return $"{value.GetType().Name} (text form failed: {e.GetType().Name})";
        }
    }
}
