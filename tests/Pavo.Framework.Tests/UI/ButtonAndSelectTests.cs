/*
 * Tests button relays, select actions and the sound button in scenes loaded from JSON text. Open
 * writes and loads the shared scene, the On helper picks a component off a named object, and tests
 * raise clicks by invoking the Button's OnClick directly. The sound test writes its own scene,
 * because it needs a volume asset with a varying start value. Some checks count warnings, which
 * the scene provokes with incomplete components.
 */
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.UI.ActionsAndEvents;

namespace Pavo.Framework.Tests.UI;

public sealed class ButtonAndSelectTests : FrameworkTestBase
{
    private Scene Open()
    {
        // A ref names an id, and the field's type decides which component it means: 'play' serves
        // as a Button for the relay and as a Graphic for the colour switch. The empty second
        // record and the button event on Lonely are there for the warning tests, so removing
        // either breaks them.
        Write("Scenes/Buttons", """
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'play', 'name': 'Play', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'NormalButtonEvent', 'm_Button': {'ref': 'play'}} ]},
                {'id': 'shop', 'name': 'Shop', 'components': [ {'type': 'Image'}, {'type': 'Button'},
                  {'type': 'TweenAnimation', 'id': 'wobble', 'm_Kind': 'Scale', 'm_Duration': 0.5, 'm_AutoPlay': false, 'm_AutoKill': false},
                  {'type': 'AnimationButtonEvent', 'm_Button': {'ref': 'shop'}, 'm_Animation': {'ref': 'wobble'}} ]},
                {'id': 'label', 'name': 'Label', 'components': [ {'type': 'Text'} ]},
                {'name': 'Looks', 'components': [
                  {'type': 'ColorSwitchSelectAction', 'm_SwitchInfos': [ {'m_Graphic': {'ref': 'play'}, 'm_SelectedColor': '#FF0000', 'm_DeselectedColor': '#0000FF'}, {} ]},
                  {'type': 'TextSwitchSelectAction', 'm_SwitchInfos': [ {'m_Text': {'ref': 'label'}, 'm_SelectedText': 'On', 'm_DeselectedText': 'Off'} ]},
                  {'type': 'ImageSwitchSelectAction'},
                  {'type': 'ScaleSelectAction', 'm_SelectScale': [2, 2, 1], 'm_DeselectScale': [1, 1, 1]} ]},
                {'name': 'Lonely', 'components': [ {'type': 'NormalButtonEvent'} ]} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Buttons");
        // The first frame has to pass before the tests use the components.
        Host.Step(1);
        return scene;
    }

    private static T On<T>(Scene scene, string name) where T : Component => Find(scene, name).GetComponent<T>()!;

    [Fact]
    public void ADisabledButtonEventRaisesNothingAndRaisesAgainOnceEnabled()
    {
        var scene = Open();
        var relay = On<NormalButtonEvent>(scene, "Play");
        int clicks = 0;
        relay.OnClick.AddListener(() => clicks++);
        relay.Button!.OnClick.Invoke();
        // Of three clicks the middle one falls while the relay is disabled, so two are counted.
        relay.Enabled = false;
        relay.Button.OnClick.Invoke();
        relay.Enabled = true;
        relay.Button.OnClick.Invoke();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AnAnimationButtonSwallowsClicksWhileItsAnimationPlays()
    {
        var scene = Open();
        var relay = On<AnimationButtonEvent>(scene, "Shop");
        int clicks = 0;
        relay.OnClick.AddListener(() => clicks++);
        relay.Button!.OnClick.Invoke();
        var wobble = On<Pavo.Engine.Tweening.TweenAnimation>(scene, "Shop");
        // The scene turns auto play and auto kill off, so the tween is idle for the first click
        // and still exists to be restarted here.
        wobble.Tween!.Restart();
        relay.Button.OnClick.Invoke();
        // 0.6 s outlasts the 0.5 s animation, so the third click passes again and the count is 2.
        Host.StepSeconds(0.6f);
        Assert.False(relay.IsPlayaing);
        relay.Button.OnClick.Invoke();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AButtonEventWithoutAButtonWarnsOnce()
    {
        // The scene is not needed afterwards; loading it and stepping one frame already causes the
        // warning.
        Open();
        Assert.Single(Warnings, w => w.Contains("[NormalButtonEvent] Lonely: no button is set (m_Button)"));
    }

    [Fact]
    public void SelectActionsSwitchTheirElementsAndSkipAnEmptyRecordWithOneWarning()
    {
        var scene = Open();
        var colour = On<ColorSwitchSelectAction>(scene, "Looks");
        var text = On<TextSwitchSelectAction>(scene, "Looks");
        var image = On<ImageSwitchSelectAction>(scene, "Looks");
        var scale = On<ScaleSelectAction>(scene, "Looks");
        var shop = On<RectTransform>(scene, "Shop");

        colour.Select();
        text.Select(shop);
        // This action has no records at all in the scene and must simply do nothing.
        image.Select(shop);
        scale.Select(shop);
        Assert.Equal((new Color(1, 0, 0), "On"), (On<Image>(scene, "Play").Color, On<Text>(scene, "Label").Content));
        // The scale is applied to the transform passed in, Shop, and not to the object Looks that
        // holds the action.
        Assert.Equal(2f, shop.Transform.LocalScale.X);

        colour.Deselect();
        text.Deselect(null);
        scale.Deselect(shop);
        // With no element to scale the call must return without throwing.
        scale.Deselect(null);
        Assert.Equal((new Color(0, 0, 1), "Off"), (On<Image>(scene, "Play").Color, On<Text>(scene, "Label").Content));
        Assert.Equal(1f, shop.Transform.LocalScale.X);
        // The empty record is met on Select and again on Deselect, but may be reported once only.
        Assert.Single(Warnings, w => w.Contains("m_SwitchInfos[1] names no element"));
    }

    /// <summary>
    /// Only an exact zero counts as silent: 0.3 is turned off to 0, not up to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 0f)]
    public void TheSoundButtonTurnsASilentMasterVolumeOnAndAnyOtherOffAndSavesEveryClick(float start, float expected)
    {
        // The invariant culture writes 0.3 with a point; a culture with a decimal comma would
        // produce broken JSON.
        Write("DataAssets/Volume", $"{{'type': 'AudioVolumeResource', 'm_Key': {{'m_ID': 'volume'}}, 'm_Value': {{'m_InitialValue': {start.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}}}");
        Write("Scenes/Sound", """
            {'objects': [ {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
              {'id': 'sound', 'name': 'Sound', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'NormalButtonEvent', 'm_Button': {'ref': 'sound'}},
                {'type': 'AudioOnOffButton', 'm_VolumeResource': {'asset': 'DataAssets/Volume'}, 'm_ButtonEvent': {'ref': 'sound'}} ]} ]} ]}
            """);
        var scene = LoadScene("Scenes/Sound");
        var volume = Pavo.Engine.Content.Resources.Load<Pavo.Framework.Audio.AudioVolumeResource>("DataAssets/Volume")!;
        var heard = new List<float>();
        // Listening has to begin before the first step, because the start value is announced
        // during that frame.
        volume.OnChangeValue.AddListener(heard.Add);
        Host.Step(1);
        Assert.Equal(new[] { start }, heard);

        var button = Find(scene, "Canvas").Transform.Find("Sound")!.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        Assert.Equal(expected, Pavo.Engine.Audio.AudioListener.Volume);
        // The default of -1 differs from both possible results, so a value that was not saved
        // fails the check.
        Assert.Equal(expected, Runtime.Preferences.GetFloat("volume", -1f));
        button.OnClick.Invoke();
        // The second click goes the other way between 0 and 1. A start of 0.3 gives 0 and then 1,
        // so the old level does not return.
        Assert.Equal(expected == 0f ? 1f : 0f, Runtime.Preferences.GetFloat("volume", -1f));
    }
}
