using System.Text.Json.Serialization;

namespace Pavo.Engine.Analytics;

/// <summary>
/// How an event is written as JSON, worked out when the engine is built: the first event of a run is written at once
/// instead of after the serializer inspects the type and generates its accessors (tens of milliseconds at launch).
/// </summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
