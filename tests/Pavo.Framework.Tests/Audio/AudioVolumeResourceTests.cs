/*
 * Checks that an AudioVolumeResource loaded from a JSON asset keeps its stored value and
 * AudioListener.Volume in step. Load writes the asset, loads it and only then adds listeners that
 * write to m_Seen, so events raised during loading are not recorded. The tests then toggle, set,
 * save or restart and compare both values.
 */
using Pavo.Engine;
using Pavo.Engine.Audio;
using Pavo.Engine.Content;
using Pavo.Framework.Audio;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Audio;

public class AudioVolumeResourceTests : HostedTestBase
{
    private readonly List<string> m_Seen = new();

    private AudioVolumeResource Load(float initial = 1f)
    {
        // With two dollar signs only the doubled braces are filled in, and the single ones stay as
        // JSON.
        WriteAsset("DataAssets/MasterVolume", $$"""
            { "type": "AudioVolumeResource", "m_Key": { "m_ID": "MasterVolume" }, "m_Value": { "m_InitialValue": {{initial}} } }
            """);
        var volume = Resources.Load<AudioVolumeResource>("DataAssets/MasterVolume")!;
        volume.OnTurnOnVolume.AddListener(() => m_Seen.Add("on"));
        volume.OnTurnOffVolume.AddListener(() => m_Seen.Add("off"));
        volume.OnChangeValue.AddListener(v => m_Seen.Add("change " + v));
        return volume;
    }

    [Theory]
    [InlineData(0.3f, 0f, "off")]
    [InlineData(0f, 1f, "on")]
    public void ToggleLooksAtTheMasterVolume(float master, float expected, string raised)
    {
        var volume = Load();
        // Only the listener is changed and the stored value stays 1. With a master of 0 the toggle
        // must still turn on, and the change event is expected although the stored value was
        // already 1.
        AudioListener.Volume = master;
        volume.ToggleOnOff();
        Assert.Equal(expected, volume.GetValue());
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Equal(new[] { raised, "change " + expected }, m_Seen);
    }

    [Fact]
    public void TheVolumeIsAppliedOnLoadAndReadBackAfterARestart()
    {
        var volume = Load(0.6f);
        Assert.Equal(0.6f, AudioListener.Volume, 4);
        volume.TurnOff();
        Assert.Equal(0f, AudioListener.Volume);
        volume.Save();
        Restart();

        // The listener is back at 1 until the resource is loaded again; then the saved 0 wins over
        // the asset's initial 0.6.
        Assert.Equal(1f, AudioListener.Volume);
        var again = Resources.Load<AudioVolumeResource>("DataAssets/MasterVolume")!;
        Assert.Equal(0f, again.GetValue());
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void OutOfRangeValuesAreClamped(float given, float stored)
    {
        var volume = Load();
        volume.SetValue(given);
        Assert.Equal(stored, volume.GetValue());
        Assert.Equal(stored, AudioListener.Volume);
    }

    [Fact]
    public void ActionsAndEventsFollowTheResourcesOwn()
    {
        var volume = Load();
        var actions = new List<BaseAction>();
        volume.AddActions(new ActionList(actions));
        var events = new List<BaseEvent>();
        volume.AddEvents(new EventList(events));
        // The next line picks an action by position, so adding or reordering actions can break it:
        // index 4 must be one that sets the volume to 0.
        Assert.Equal(6, actions.Count);
        ((Action)actions[4].RawAction!).Invoke();
        Assert.Equal(0f, volume.GetValue());
        Assert.Equal(new BaseEvent[] { volume.OnChangeValue, volume.OnTurnOnVolume, volume.OnTurnOffVolume }, events);
    }

    [Fact]
    public void TheStartSetterAppliesTheStoredVolumeAndWarnsWithoutOne()
    {
        var volume = Load(0.25f);
        // Loading has already applied 0.25, so it is overwritten here to make sure the setter is
        // what restores it.
        AudioListener.Volume = 1f;
        new SceneObject("Setter").AddComponent<StartAudioVolumeSetter>().m_VolumeReosource = volume;
        new SceneObject("Empty Setter").AddComponent<StartAudioVolumeSetter>();
        Host.Step();
        Assert.Equal(0.25f, AudioListener.Volume, 4);
        Assert.Contains(Logged.Messages(Pavo.Engine.Logging.LogLevel.Warning), m => m.Contains("Empty Setter") && m.Contains("no volume resource"));
    }
}
