using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

/// <summary>A data asset offering one action, Hit.</summary>
public sealed class ReceiverAsset : EventableAsset
{
    [NonSerialized] public int Hits;

    public void Hit() => Hits++;

    public override void AddActions(ActionList list) => list.Add(Hit);
}
