using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>Writes storable values as JSON in the form <see cref="ValueReader"/> reads.</summary>
internal static class ValueWriter
{
    /// <summary>All editor-set fields of <paramref name="source"/>, in declaration order.</summary>
    public static void WriteFields(JsonObject into, object source, ContentReference reference)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
            into[f.Name] = Write(f.GetValue(source), f.FieldType, reference);
    }

    /// <summary>The editor-set fields whose value differs from that of <paramref name="baseline"/>.</summary>
    public static void WriteChangedFields(JsonObject into, object source, object baseline, ContentReference reference, ContentReference baselineReference)
    {
        foreach (var f in SerializedFields.Of(source.GetType()))
        {
            var mine = Write(f.GetValue(source), f.FieldType, reference);
            var theirs = Write(f.GetValue(baseline), f.FieldType, baselineReference);
            if (!JsonNode.DeepEquals(mine, theirs)) into[f.Name] = mine;
        }
    }

    /// <summary>Records nested deeper than this are taken for a cycle.</summary>
    private const int MaxDepth = 64;

    [ThreadStatic] private static int t_Depth;

    public static JsonNode? Write(object? value, Type declared, ContentReference reference)
    {
        if (t_Depth >= MaxDepth) throw new InvalidOperationException($"Records nested more than {MaxDepth} deep (a record that contains itself?) cannot be written");
        t_Depth++;
        try
        {
            // A component named through a field that is not of a component type must be written by its own id:
            // an object's id would read back as the object itself.
            if (value is Component c && !c.IsDestroyed && !typeof(Component).IsAssignableFrom(declared)) return reference(c, true);
            return WriteValue(value, reference);
        }
        finally
        {
            t_Depth--;
        }
    }

    private static JsonNode? WriteValue(object? value, ContentReference reference)
    {
        switch (value)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case char ch: return JsonValue.Create(ch.ToString());
            case float f: return Number(f);
            case double d: return double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(Special(d));
            case decimal m: return JsonValue.Create(m);
            case Enum e: return JsonValue.Create(e.ToString());
            case Vector2 v: return Floats(v.X, v.Y);
            case Vector2Int v: return new JsonArray(JsonValue.Create(v.X), JsonValue.Create(v.Y));
            case Vector3 v: return Floats(v.X, v.Y, v.Z);
            case Vector4 v: return Floats(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return Rotation(q);
            case Color c: return ColorNode(c);
            case EngineObject eo: return eo.IsDestroyed ? null : reference(eo, false);
        }
        var type = value.GetType();
        if (type.IsPrimitive) return JsonValue.Create(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JsonArray();
            foreach (var item in list) array.Add(Write(item, elem, reference));
            return array;
        }
        var obj = new JsonObject();
        WriteFields(obj, value, reference);
        return obj;
    }

    public static JsonNode Number(float f) => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(Special(f));

    private static string Special(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";

    public static JsonArray Floats(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Number(v));
        return a;
    }

    /// <summary>Euler degrees, rounded where that keeps the same rotation; one number from -180 to 180 when it only turns about Z.</summary>
    public static JsonNode Rotation(Quaternion q)
    {
        var e = EulerMath.ToEulerDegrees(q);
        var rounded = new Vector3(Round(e.X), Round(e.Y), Round(e.Z));
        if (Close(EulerMath.FromEulerDegrees(rounded), q)) e = rounded;
        // A turn about z alone reads as the designer means it: -30, not 330.
        if (e.X == 0f && e.Y == 0f) return Number(e.Z > 180f ? e.Z - 360f : e.Z);
        return Floats(e.X, e.Y, e.Z);
    }

    private static float Round(float deg) => MathF.Round(deg, 3);

    /// <summary>Within float noise, component by component (q and -q are the same rotation).</summary>
    private static bool Close(Quaternion a, Quaternion b)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        var d = a - b;
        return MathF.Max(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), MathF.Max(MathF.Abs(d.Z), MathF.Abs(d.W))) < 2e-6f;
    }

    private static JsonNode ColorNode(Color c)
    {
        // Hex when it is exact, numbers otherwise, so nothing is lost.
        if (Color.TryParseHex(c.ToHex(), out var back) && back == c) return JsonValue.Create(c.ToHex());
        return Floats(c.R, c.G, c.B, c.A);
    }
}
