using Pavo.Engine;

/// <summary>Sets the engine's target frame rate before the first frame.</summary>
public sealed class FPSUtility : Component
{
    [Serialized] private int _targetFrameRate = 60;

    protected override void Start() => Runtime.Current.Time.TargetFrameRate = _targetFrameRate;
}
