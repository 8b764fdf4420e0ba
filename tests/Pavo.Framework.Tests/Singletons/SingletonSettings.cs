/*
 * Records each lifecycle call in order, so tests can compare the whole sequence. Initialize also
 * notes the name of any proxy already in the scenes, which reveals whether the proxy was made
 * first.
 */
using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

public sealed class SingletonSettings : AssetSingleton<SingletonSettings, SingletonSettingsPath>
{
    public int m_Value;
    [NonSerialized] public List<string> Calls = new();

    protected internal override void Initialize()
        => Calls.Add(Runtime.Current.Scenes.FindFirst<BehaviourProxy>(includeInactive: true) is { } p ? "initialize after " + p.Name : "initialize");

    public override void BehaviourAwake() => Calls.Add("awake");

    public override void BehaviourStart() => Calls.Add("start");

    public override void BehaviourUpdate() => Calls.Add("update");

    public static BehaviourProxy? ProxyForTests => Proxy;
}
