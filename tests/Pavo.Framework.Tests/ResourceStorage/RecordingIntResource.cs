using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>An int resource that hears its own change event from construction on, so enabling is observed too.</summary>
public sealed class RecordingIntResource : IntResource
{
    public readonly List<int> Changes = new();

    public RecordingIntResource() => OnChangeValue.AddListener(Changes.Add);
}
