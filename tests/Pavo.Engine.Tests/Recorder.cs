namespace Pavo.Engine.Tests;

/// <summary>Writes every lifecycle call into a shared journal, as "name.Call".</summary>
public sealed class Recorder : Component
{
    public static List<string>? Journal;
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnAwakeDo;

    private void Note(string call) => Journal?.Add($"{Name}.{call}");

    protected internal override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationQuit() => Note("OnApplicationQuit");
}
