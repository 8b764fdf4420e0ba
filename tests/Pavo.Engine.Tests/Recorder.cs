/*
 * Journals lifecycle calls so that tests can compare their order across components. Journal is
 * static, so all recorders write to the same list, and while it is null the calls go unrecorded.
 */
namespace Pavo.Engine.Tests;

/// <summary>Writes every lifecycle call into a shared journal, as "name.Call".</summary>
public sealed class Recorder : Component
{
    public static List<string>? Journal;
    public Action<Recorder>? OnUpdateDo;
    public Action<Recorder>? OnAwakeDo;

    private void Note(string call) => Journal?.Add($"{Name}.{call}");

    /// <summary>
    /// The note comes before the hook, so calls that the hook sets off are listed after this one.
    /// </summary>
    protected override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
}
