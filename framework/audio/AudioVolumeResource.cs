using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Audio;

/// <summary>
/// The persisted master volume, 0 (silent) to 1: setting it sets the engine's master volume and reports whether
/// sound is on or off. Values outside 0..1 are stored clamped; a value that is not a number counts as 1.
/// </summary>
public class AudioVolumeResource : FloatResource
{
    public readonly CustomEvent OnTurnOnVolume = new();
    public readonly CustomEvent OnTurnOffVolume = new();

    public void TurnOn() => SetValue(1f);

    public void TurnOff() => SetValue(0f);

    public void ToggleOnOff() => SetValue(AudioListener.Volume == 0f ? 1f : 0f);

    protected override void SetValueInternal(float value)
    {
        float volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        base.SetValueInternal(volume);
        Apply(volume);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply(GetValue());
    }

    private void Apply(float volume)
    {
        if (Runtime.CurrentOrNull is null) return;
        AudioListener.Volume = volume;
        if (volume == 0f) OnTurnOffVolume.Invoke();
        else OnTurnOnVolume.Invoke();
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(TurnOn);
        list.Add(TurnOff);
        list.Add(ToggleOnOff);
    }

    public override void AddEvents(EventList list)
    {
        base.AddEvents(list);
        list.Add(OnTurnOnVolume);
        list.Add(OnTurnOffVolume);
    }
}
