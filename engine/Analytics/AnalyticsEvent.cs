namespace Pavo.Engine.Analytics;

/// <summary>
/// One reported event. Kind is "progression", "design" or "business"; the other fields are those the kind uses.
/// </summary>
public sealed record AnalyticsEvent(
    string Kind,
    double Time,
    string? Status = null,
    string? Progression = null,
    string? EventId = null,
    float? Value = null,
    string? Currency = null,
    int? Amount = null,
    string? ItemType = null,
    string? ItemId = null,
    string? CartType = null);
