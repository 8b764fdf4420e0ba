/*
 * Converts parsed JSON into typed field values, and stops at the first value that does not fit
 * with an error naming its path. FillFields matches members to fields and hands each value to
 * Read, which picks a reader by the field's type; lists and records lead back into Read and
 * FillFields, so nesting follows the data. The ReadContext passed along resolves references and
 * decides how strict the reading is. Its InfinityAllowed changes from field to field and is
 * restored after each one. Fields set before an error keep their new values.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Pavo.Engine.Content;

/// <summary>Reads JSON values into the storable types of editor-set fields.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Sets the editor-set fields of <paramref name="target"/> named in <paramref name="obj"/>; fields not named keep
    /// their value. Members for which <paramref name="reserved"/> holds are skipped (read by the caller).
    /// </summary>
    public static void FillFields(JsonElement obj, object target, string path, ReadContext ctx, Func<string, bool>? reserved = null)
    {
        // Null is refused here as well; callers that accept null must test for it first.
        if (obj.ValueKind != JsonValueKind.Object) throw ctx.Error(path, $"an object with the fields of {target.GetType().Name}, {Describe.Found(obj)}");
        var type = target.GetType();
        HashSet<string>? seen = null;
        foreach (var member in obj.EnumerateObject())
        {
            var memberPath = JsonPath.Member(path, member.Name);
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            // JsonElement lists repeated names one by one, so without this check the last would
            // silently win. It comes before the reserved test, so a reserved member given twice is
            // refused too.
            if (!seen.Add(member.Name)) throw ctx.Error(memberPath, $"each member once; '{Describe.Text(member.Name)}' is given twice");
            if (reserved is not null && reserved(member.Name)) continue;
            var field = SerializedFields.Find(type, member.Name);
            if (field is null)
            {
                // Skips the member and its value without reading them.
                if (ctx.AllowUnknownFields) continue;
                throw ctx.Error(memberPath, UnknownField(type, member.Name));
            }
            // A record is read over a copy of its current value: values not named stay, and a default instance
            // shared between objects is never changed in place.
            // Lists of records are read element by element over their current elements the same way, so an override
            // can change one member of each element and keep the rest.
            object? existing = IsRecord(field.FieldType) || IsRecordList(field.FieldType)
                ? SerializedFields.CopyValue(field.GetValue(target), field.FieldType, null)
                : null;
            bool outer = ctx.InfinityAllowed;
            // The mark covers everything read for this field, such as each number of a float list.
            // A field of a nested record sets the flag anew from its own attribute, so the mark
            // does not reach into records.
            ctx.InfinityAllowed = field.IsDefined(typeof(InfinityAllowedAttribute), false);
            try
            {
                field.SetValue(target, Read(member.Value, field.FieldType, existing, memberPath, ctx));
            }
            finally
            {
                // Restored even when reading fails, so the enclosing field's remaining values are
                // judged by its own mark.
                ctx.InfinityAllowed = outer;
            }
        }
    }

    /// <summary>
    /// Tells a field that exists but is not stored from a name that matches nothing; the second
    /// case lists the valid names to help find a typo.
    /// </summary>
    private static string UnknownField(Type type, string name)
    {
        var f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (f is not null) return $"an editor-set field of {type.Name}; {name} is set at run time only";
        var names = string.Join(", ", SerializedFields.Of(type).Select(x => x.Name));
        return $"an editor-set field of {type.Name}; it has no field '{Describe.Text(name)}' (fields: {(names.Length == 0 ? "none" : names)})";
    }

    /// <summary>
    /// A record is a type marked Serializable that is not one of the kinds excluded here. The mark
    /// must be on the type itself: a derived class does not get it from its base.
    /// </summary>
    public static bool IsRecord(Type t)
        => !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !t.IsArray && !typeof(EngineObject).IsAssignableFrom(t)
           && t != typeof(Vector2) && t != typeof(Vector2Int) && t != typeof(Vector3) && t != typeof(Vector4) && t != typeof(Quaternion) && t != typeof(Color)
           && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
           && t.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>Reads one value of type <paramref name="t"/>; a record is read over <paramref name="existing"/> when given.</summary>
    public static object? Read(JsonElement e, Type t, object? existing, string path, ReadContext ctx)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        // Unwrapped first, so the tests below see the plain type: an int? takes null or whatever
        // an int takes.
        if (underlying is not null) return e.ValueKind == JsonValueKind.Null ? null : Read(e, underlying, existing, path, ctx);
        if (t == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind == JsonValueKind.String) return e.GetString();
            throw ctx.Error(path, "a text, " + Describe.Found(e));
        }
        if (t == typeof(bool))
        {
            if (e.ValueKind == JsonValueKind.True) return true;
            if (e.ValueKind == JsonValueKind.False) return false;
            throw ctx.Error(path, "true or false, " + Describe.Found(e));
        }
        if (t == typeof(char))
        {
            // One character means one UTF-16 unit, so a symbol that needs a surrogate pair is
            // refused.
            if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } one) return one[0];
            throw ctx.Error(path, "a text of one character, " + Describe.Found(e));
        }
        if (t.IsEnum) return ReadEnum(e, t, path, ctx);
        // bool and char count as primitive too and must be handled above, or they would be read as
        // numbers. decimal is not primitive and has to be named.
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(e, t, path, ctx);
        if (t == typeof(Vector2)) { var v = Floats(e, 2, 2, path, ctx, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (t == typeof(Vector2Int)) { var v = Ints(e, path, ctx); return new Vector2Int(v.x, v.y); }
        // Z may be left out and is then 0, so [1, 2] gives (1, 2, 0).
        if (t == typeof(Vector3)) { var v = Floats(e, 2, 3, path, ctx, "[x, y, z]"); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0f); }
        if (t == typeof(Vector4)) { var v = Floats(e, 4, 4, path, ctx, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (t == typeof(Quaternion)) return ReadRotation(e, path, ctx);
        if (t == typeof(Color)) return ReadColor(e, path, ctx);
        // Stands before the null test below, so what null means for a reference is left to the
        // context.
        if (typeof(EngineObject).IsAssignableFrom(t)) return ctx.ReadReference(e, t, path);
        // Null stays null and does not become an empty list.
        if ((t.IsArray || t.IsGenericType) && e.ValueKind == JsonValueKind.Null) return null;
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            // Collected in a list first and then copied, since elements may be read over existing
            // ones but the array's length comes from the JSON.
            var list = ReadList(e, t.GetElementType()!, path, ctx, existing as IList);
            var array = Array.CreateInstance(t.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) array.SetValue(list[i], i);
            return array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            var items = ReadList(e, elem, path, ctx, existing as IList);
            // The parameterless constructor: a constructor with arguments is called through a stub compiled per list type.
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        // An abstract type or interface cannot be created, so it falls through to the error.
        if (IsRecord(t) && !t.IsAbstract && !t.IsInterface) return ReadRecord(e, t, existing, path, ctx);
        throw ctx.Error(path, $"a storable value; {t.Name} cannot be stored in content");
    }

    /// <summary>
    /// TreeWriter uses the same test to write such lists element by element, so both sides must
    /// agree on what counts as one.
    /// </summary>
    public static bool IsRecordList(Type t)
    {
        if (t.IsArray) return t.GetArrayRank() == 1 && IsRecord(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRecord(t.GetGenericArguments()[0]);
    }

    private static List<object?> ReadList(JsonElement e, Type elem, string path, ReadContext ctx, IList? existing)
    {
        if (e.ValueKind != JsonValueKind.Array) throw ctx.Error(path, $"an array of {Name(elem)}, {Describe.Found(e)}");
        // Length limits hold only for content the program did not save itself; lists of references
        // have their own limit.
        if (!ctx.SavedByProgram)
        {
            if (typeof(EngineObject).IsAssignableFrom(elem)) ContentReader.Limit(ctx, e, path, ContentLimits.ReferenceListLength, "references in one list");
            else ContentReader.Limit(ctx, e, path, ContentLimits.ListLength, "elements in one list");
        }
        var result = new List<object?>(e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Pairs elements by index. Over three existing records, [{}, {"a": 1}] keeps the
            // first, changes one member of the second and drops the third, because the length
            // follows the JSON. Changing the elements in place is fine: FillFields passed in a
            // copy.
            object? over = existing is not null && i < existing.Count && IsRecord(elem) ? existing[i] : null;
            result.Add(Read(item, elem, over, JsonPath.Index(path, i), ctx));
            i++;
        }
        return result;
    }

    private static object? ReadRecord(JsonElement e, Type t, object? existing, string path, ReadContext ctx)
    {
        // Only a class can be null; for a struct, null goes on to the error below.
        if (e.ValueKind == JsonValueKind.Null && !t.IsValueType) return null;
        if (e.ValueKind != JsonValueKind.Object) throw ctx.Error(path, $"an object with the fields of {t.Name}, {Describe.Found(e)}");
        // A struct is boxed here, and filling its fields changes that box, which is then returned.
        // Members not named keep the existing value or the constructor's.
        var target = existing ?? SerializedFields.CreateInstance(t) ?? throw ctx.Error(path, $"a record type that can be made; {t.Name} has no parameterless constructor");
        FillFields(e, target, path, ctx);
        return target;
    }

    private static object ReadEnum(JsonElement e, Type t, string path, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString()!;
            // Enum.TryParse also accepts numbers, so each comma-separated part must first be an
            // exact name. "3" is refused even if a member has that value, while "A, B" combines
            // both members.
            bool allNames = text.Split(',').All(p => Enum.GetNames(t).Contains(p.Trim(), StringComparer.Ordinal));
            if (allNames && Enum.TryParse(t, text, ignoreCase: false, out var value)) return value!;
        }
        throw ctx.Error(path, $"one of {string.Join(", ", Enum.GetNames(t))} ({t.Name}), {Describe.Found(e)}");
    }

    private static object ReadNumber(JsonElement e, Type t, string path, ReadContext ctx)
    {
        if (t == typeof(float) || t == typeof(double))
        {
            double d;
            if (e.ValueKind == JsonValueKind.Number) d = e.GetDouble();
            else if (e.ValueKind == JsonValueKind.String && TrySpecial(e.GetString()!, out d)) { }
            else throw ctx.Error(path, $"a number ({Name(t)}), {Describe.Found(e)}");
            // Narrowed before the checks, so a number too large for a float shows up as infinite:
            // 1e300 is refused for a float but accepted for a double.
            if (t == typeof(float)) d = (float)d;
            // A NaN or infinite position, force or size loads silently and breaks play far from its cause.
            if (ctx.SavedByProgram) return t == typeof(float) ? (object)(float)d : d;
            // NaN is refused even where infinity is allowed.
            if (double.IsNaN(d)) throw ctx.Error(path, $"a finite number ({Name(t)}), found NaN");
            if (double.IsInfinity(d) && !ctx.InfinityAllowed)
                throw ctx.Error(path, $"a finite number ({Name(t)}), {(e.ValueKind == JsonValueKind.Number ? "found " + Describe.Value(e) + ", beyond its range" : Describe.Found(e))}; only limits marked as unbounded may be Infinity");
            // The cast to object keeps a float boxed as a float. Without it both branches would
            // become double, and unboxing to float in Floats would throw.
            return t == typeof(float) ? (object)(float)d : d;
        }
        if (t == typeof(decimal))
        {
            // Fails when the number is beyond decimal's range.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) return m;
            throw ctx.Error(path, $"a number (decimal), {Describe.Found(e)}");
        }
        if (e.ValueKind == JsonValueKind.Number)
        {
            try
            {
                // Read separately because its upper half does not fit a long. Negative or
                // fractional input throws a FormatException, which is caught below.
                if (t == typeof(ulong)) return e.GetUInt64();
                // Goes through long and then narrows: 300 for a byte overflows in ChangeType, and
                // 1.5 is no long at all. Both end in the error below.
                if (e.TryGetInt64(out long l)) return Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is OverflowException or FormatException) { }
        }
        throw ctx.Error(path, $"a whole number that fits a {Name(t)}, {Describe.Found(e)}");
    }

    private static bool TrySpecial(string s, out double d)
    {
        // Upper and lower case must match exactly; the 0 for other texts is not used, since the
        // method then returns false.
        d = s switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return s is "NaN" or "Infinity" or "-Infinity";
    }

    /// <summary>
    /// The result is as long as the JSON array, so callers can tell from it whether an optional
    /// last number was given. The shape text serves only the error message.
    /// </summary>
    public static float[] Floats(JsonElement e, int min, int max, string path, ReadContext ctx, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw ctx.Error(path, $"{shape}, {Describe.Found(e)}");
        var result = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i] = (float)ReadNumber(item, typeof(float), JsonPath.Index(path, i), ctx);
            i++;
        }
        return result;
    }

    private static (int x, int y) Ints(JsonElement e, string path, ReadContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw ctx.Error(path, $"[x, y] of whole numbers, {Describe.Found(e)}");
        // Unboxing needs an exact int, which ReadNumber provides by converting to the type asked
        // for.
        int x = (int)ReadNumber(e[0], typeof(int), JsonPath.Index(path, 0), ctx);
        int y = (int)ReadNumber(e[1], typeof(int), JsonPath.Index(path, 1), ctx);
        return (x, y);
    }

    /// <summary>Euler degrees [x, y, z], or one number for a turn about Z.</summary>
    public static Quaternion ReadRotation(JsonElement e, string path, ReadContext ctx)
    {
        if (e.ValueKind == JsonValueKind.Number) return EulerMath.FromZDegrees((float)ReadNumber(e, typeof(float), path, ctx));
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            // The length has been checked, so the error that would show the empty shape text
            // cannot occur; ReadColor does the same.
            var v = Floats(e, 3, 3, path, ctx, "");
            return EulerMath.FromEulerDegrees(new Vector3(v[0], v[1], v[2]));
        }
        throw ctx.Error(path, $"a rotation in Euler degrees [x, y, z] or one number of degrees about z, {Describe.Found(e)}");
    }

    private static Color ReadColor(JsonElement e, string path, ReadContext ctx)
    {
        // A text that starts with '#' but does not parse falls through to the error, like one
        // without it.
        if (e.ValueKind == JsonValueKind.String && e.GetString()!.StartsWith('#') && Color.TryParseHex(e.GetString()!, out var c)) return c;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() is 3 or 4)
        {
            var v = Floats(e, 3, 4, path, ctx, "");
            // Alpha defaults to 1, so [1, 0, 0] is an opaque red.
            return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
        }
        throw ctx.Error(path, $"a colour \"#RRGGBBAA\", \"#RRGGBB\" or [r, g, b, a], {Describe.Found(e)}");
    }

    /// <summary>
    /// Gives the three common types their C# keywords, so messages say "float" and not "Single";
    /// other types keep their runtime name, such as Int64.
    /// </summary>
    private static string Name(Type t) => t == typeof(float) ? "float" : t == typeof(double) ? "double" : t == typeof(int) ? "int" : t.Name;
}
