/*
 * Carries two optional RecordingIntResource references on a component, so scene objects can hold
 * them.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.ResourceStorage;

public sealed class CounterHolderForTests : Component
{
    public RecordingIntResource? m_Saved;
    public RecordingIntResource? m_Kept;
}
