/*
 * Writes a log line from each of four lifecycle callbacks, so tests can check their order by
 * reading the log.
 */
namespace Pavo.Engine.Tests.Content;

/// <summary>Logs its lifecycle calls as "name.Call".</summary>
public sealed class FixtureProbe : Component
{
    public int m_Value;

    protected override void Awake() => Log.Info($"{Name}.Awake");
    protected override void OnEnable() => Log.Info($"{Name}.OnEnable");
    protected override void Start() => Log.Info($"{Name}.Start");
    protected override void OnDestroy() => Log.Info($"{Name}.OnDestroy");
}
