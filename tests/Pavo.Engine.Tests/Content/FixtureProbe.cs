namespace Pavo.Engine.Tests.Content;

/// <summary>Logs its lifecycle calls as "name.Call".</summary>
public sealed class FixtureProbe : Component
{
    public int m_Value;

    protected internal override void Awake() => Log.Info($"{Name}.Awake");
    protected internal override void OnEnable() => Log.Info($"{Name}.OnEnable");
    protected internal override void Start() => Log.Info($"{Name}.Start");
    protected internal override void OnDestroy() => Log.Info($"{Name}.OnDestroy");
}
