using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>
/// Serializable records as JSON text: one object whose members are the record's editor-set fields. Reading over
/// a record sets the fields present and leaves the others as they were; members the record no longer has are
/// ignored, so older saved text still reads. Data assets and templates loaded from files are written as
/// {"asset": "path"}; references to anything else are written as null.
/// </summary>
public static class JsonRecords
{
    private const string Source = "JSON text";

    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var obj = new JsonObject();
        ValueWriter.WriteFields(obj, record, static (target, _) => AssetReference(target));
        return JsonText.Format(obj, pretty);
    }

    /// <summary>A new record of type T (its defaults first) with the fields of the text.</summary>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T));

    public static object FromJson(string text, Type type)
    {
        var record = SerializedFields.CreateInstance(type)
            ?? throw new ArgumentException($"{type.Name} has no parameterless constructor and cannot be read from JSON");
        FromJsonOverwrite(text, record);
        return record;
    }

    /// <summary>Sets the fields of <paramref name="record"/> that the text names (throws <see cref="ContentException"/> on text that does not fit).</summary>
    public static void FromJsonOverwrite(string text, object record)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(record);
        using var doc = JsonText.Parse(text, Source);
        var ctx = new ReadContext(Source, Runtime.CurrentOrNull?.Assets, withIds: false, allowUnknownFields: true) { SavedByProgram = true };
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw ctx.Error(JsonPath.Root, $"an object with the fields of {record.GetType().Name}, {Describe.Found(doc.RootElement)}");
        ValueReader.FillFields(doc.RootElement, record, JsonPath.Root, ctx);
    }

    internal static JsonNode? AssetReference(EngineObject target)
    {
        switch (target)
        {
            case DataAsset { AssetPath: { } path }:
                return new JsonObject { ["asset"] = path };
            case SceneObject so when Runtime.CurrentOrNull?.Assets.TemplatePathOf(so) is { } t:
                return new JsonObject { ["asset"] = t };
            case Component c when c.SceneObjectOrNull is { } owner && ReferenceEquals(owner.GetComponent(c.GetType()), c)
                                  && Runtime.CurrentOrNull?.Assets.TemplatePathOf(owner) is { } t:
                return new JsonObject { ["asset"] = t };
            default:
                return null;
        }
    }
}
