/*
 * Appends each bool its own change event raises to a list, from construction on.
 */
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

public sealed class RecordingBoolResource : BoolResource
{
    public readonly List<bool> Changes = new();

    public RecordingBoolResource() => OnChangeValue.AddListener(Changes.Add);
}
