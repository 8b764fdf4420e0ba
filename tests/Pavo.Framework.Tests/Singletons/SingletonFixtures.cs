/*
 * Supplies the singleton types that the tests exercise, each exposing just enough state to observe
 * the base classes. Counters and call lists are excluded from serialization, so they reflect only
 * what happened at run time, while the m_ fields carry values from asset or scene data.
 */
using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

public sealed class SceneManagerSingleton : ComponentSingleton<SceneManagerSingleton>
{
    [NonSerialized] public int Initializations;
    public int m_Level;

    protected override void AwakeInitialize() => Initializations++;
}

public sealed class TemplatedSingleton : ComponentSingleton<TemplatedSingleton>
{
    /// <summary>
    /// The default of 1 differs from the 5 stored in the test's template, which shows whether the
    /// template was used.
    /// </summary>
    public float m_Speed = 1;
}

/// <summary>Asks for <see cref="SceneManagerSingleton.Instance"/> from its own creation call.</summary>
public sealed class EarlyAsker : Component
{
    [NonSerialized] public SceneManagerSingleton? Got;

    protected override void Awake() => Got = SceneManagerSingleton.Instance;
}

public sealed class SingletonSettingsPath : AssetPathPlugin
{
    public override string Path => "settings";
}

public sealed class SingletonSettings : AssetSingleton<SingletonSettings, SingletonSettingsPath>
{
    public int m_Value;
    [NonSerialized] public List<string> Calls = new();

    /// <summary>
    /// Looks for a proxy in the scenes, inactive ones included, and records its name if there is
    /// one, so the entry shows whether the proxy came before this call.
    /// </summary>
    protected internal override void Initialize()
        => Calls.Add(Runtime.Current.Scenes.FindFirst<BehaviourProxy>(includeInactive: true) is { } p ? "initialize after " + p.Name : "initialize");

    public override void BehaviourAwake() => Calls.Add("awake");

    public override void BehaviourStart() => Calls.Add("start");

    public override void BehaviourUpdate() => Calls.Add("update");

    public static BehaviourProxy? ProxyForTests => Proxy;
}
