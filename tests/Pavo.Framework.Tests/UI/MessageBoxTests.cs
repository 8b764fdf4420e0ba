/*
 * Follows a MessageBox through showing, waiting and hiding, and checks labels that display
 * resource values. Open builds a box scene with or without animations and logs switch events in
 * m_Calls; OpenTexts builds the label scene. The time checks add up: the in animation takes 0.25
 * s, the wait 1 s and the out animation 0.25 s. Changing a duration in the scene text shifts the
 * steps in several tests.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.UI.ActionsAndEvents;
using Pavo.Framework.UI.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.UI;

public sealed class MessageBoxTests : FrameworkTestBase
{
    /// <summary>
    /// Auto play is off because the box itself must start both animations. Each lasts 0.25 s, two
    /// frames at the rate set below.
    /// </summary>
    private const string In = "{'type': 'TweenAnimation', 'id': 'in', 'm_Kind': 'Scale', 'm_EndVector': [1, 1, 1], 'm_Duration': 0.25, 'm_AutoPlay': false}";
    private const string Out = "{'type': 'TweenAnimation', 'id': 'out', 'm_Kind': 'Scale', 'm_EndVector': [0, 0, 1], 'm_Duration': 0.25, 'm_AutoPlay': false}";

    private readonly List<string> m_Calls = new();

    public MessageBoxTests() => Host.FrameSeconds = 0.125f;

    /// <summary>
    /// With animated false the two animation lists are left out of the JSON, although the tweens
    /// stay on the panel unused.
    /// </summary>
    private Pavo.Framework.UI.MessageBox Open(bool animated = true)
    {
        string anims = animated ? "'m_SwithInAnimations': [ {'ref': 'in'} ], 'm_SwithOutAnimations': [ {'ref': 'out'} ]," : "";
        // Three dollar signs make triple braces the insertion mark, so the single and double
        // braces of the JSON stay literal.
        Write("Scenes/Box", $$$"""
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'root', 'name': 'MessageBox', 'position': [0, 0, 3], 'components': [ {'type': 'RectTransform'},
                    {'type': 'MessageBox', 'm_Box': {'ref': 'panel'}, 'm_Title': {'ref': 'title'}, 'm_Message': {'ref': 'message'},
                     'm_ButtonEvents': [ {'ref': 'close'} ], {{{anims}}} 'm_ShowDuration': 1} ], 'children': [
                  {'id': 'panel', 'name': 'Panel', 'scale': 0, 'components': [ {'type': 'RectTransform'}, {{{In}}}, {{{Out}}} ], 'children': [
                    {'id': 'title', 'name': 'Title', 'components': [ {'type': 'RichTextLabel'} ]},
                    {'id': 'message', 'name': 'Message', 'components': [ {'type': 'RichTextLabel'} ]},
                    {'id': 'close', 'name': 'Close', 'components': [ {'type': 'Image'}, {'type': 'Button'}, {'type': 'NormalButtonEvent', 'm_Button': {'ref': 'close'}} ]} ]} ]} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Box");
        Host.Step(1);
        var box = Find(scene, "Canvas").Transform.Find("MessageBox")!.SceneObject.GetComponent<Pavo.Framework.UI.MessageBox>()!;
        // Attached after the first frame, so the log holds just the events caused by the test's
        // own calls.
        box.OnSwitchIn.AddListener(() => m_Calls.Add("in"));
        box.OnSwitchOut.AddListener(() => m_Calls.Add("out"));
        return box;
    }

    private static Transform Panel(Pavo.Framework.UI.MessageBox box) => box.Transform.Find("Panel")!;

    [Fact]
    public void AShownBoxAnimatesInStaysForItsDurationThenAnimatesOutAndHides()
    {
        var box = Open();
        box.Show(new Vector2(40, 50), "Saved!");
        Assert.True(box.SceneObject.ActiveSelf);
        // X and Y come from the call, while Z keeps the 3 of the box's position in the scene.
        Assert.Equal(new Vector3(40, 50, 3), Panel(box).Position);
        Assert.Equal("Saved!", box.Message!.Content);
        // No title was passed, so its label is hidden rather than shown empty.
        Assert.False(box.Title!.SceneObject.ActiveSelf);
        Assert.True(box.Message.SceneObject.ActiveSelf);

        // Three frames cover the two of the in animation, which leaves the box waiting to close.
        Host.StepSeconds(0.375f);
        Assert.Equal(1f, Panel(box).LocalScale.X);
        Assert.True(box.IsClosePending);
        // 1.125 s after Show is still short of 1.25 s, the animation plus the wait; the next 0.25
        // s crosses it.
        Host.StepSeconds(0.75f);
        Assert.Equal(new[] { "in" }, m_Calls);
        Host.StepSeconds(0.25f);
        Assert.Equal(new[] { "in", "out" }, m_Calls);
        // The total is now 1.75 s, past the 1.5 s at which the out animation ends.
        Host.StepSeconds(0.375f);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(0f, Panel(box).LocalScale.X);
    }

    [Fact]
    public void ShowingAgainWhileShownRestartsTheAnimationsAndTheTimerAndItsTweensComeBackAfterAutoKill()
    {
        var box = Open();
        box.Show(Vector2.Zero, "one", "Title");
        Assert.True(box.Title!.SceneObject.ActiveSelf);
        // The first timer has 0.25 s left here, so it would close the box soon if the second Show
        // did not cancel it.
        Host.StepSeconds(1f);
        box.Show(Vector2.Zero, "two");
        // The in animation is running again, and a close is scheduled only once it has ended.
        Assert.False(box.IsClosePending);
        Host.StepSeconds(1f);
        Assert.Equal(new[] { "in", "in" }, m_Calls);
        // 1.5 s after the second Show, beyond its own 1.25 s.
        Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "in", "in", "out" }, m_Calls);
        Host.StepSeconds(0.5f);
        Assert.False(box.SceneObject.ActiveSelf);

        // Both tweens have run out and been killed by now, so reaching full scale means they were
        // made again.
        box.Show(Vector2.Zero, "three");
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Panel(box).LocalScale.X);
        Assert.True(box.IsClosePending);
    }

    [Fact]
    public void AShowDuringAHideKeepsTheBoxAndAHideDuringAShowSchedulesNoClose()
    {
        var box = Open();
        box.Show(Vector2.Zero, "one");
        Host.StepSeconds(0.125f);
        // Hides halfway through the in animation. Its end must not schedule a close afterwards.
        box.Hide();
        Host.StepSeconds(0.5f);
        Assert.False(box.IsClosePending);
        Assert.False(box.SceneObject.ActiveSelf);

        box.Show(Vector2.Zero, "two");
        Host.StepSeconds(0.5f);
        box.Hide();
        Host.StepSeconds(0.125f);
        // The out animation is one frame from its end. Without the new Show the box would be
        // inactive after the next step.
        box.Show(Vector2.Zero, "three");
        Host.StepSeconds(0.125f);
        Assert.True(box.SceneObject.ActiveSelf);
        // 0.375 s after the last Show, so its animation is over and the usual wait has begun.
        Host.StepSeconds(0.25f);
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.True(box.IsClosePending);
    }

    [Fact]
    public void TheCloseButtonHidesTheBox()
    {
        var box = Open();
        box.Show(Vector2.Zero, "one");
        Host.StepSeconds(0.5f);
        box.Transform.Find("Panel/Close")!.SceneObject.GetComponent<NormalButtonEvent>()!.Button!.OnClick.Invoke();
        // No frame has passed since the click: the out event comes when hiding starts, not when it
        // ends.
        Assert.Equal(new[] { "in", "out" }, m_Calls);
        Host.StepSeconds(0.5f);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABoxWithoutAnimationsWaitsAtOnceAndHidesAtOnce()
    {
        var box = Open(animated: false);
        box.Show(Vector2.Zero, "plain");
        // With nothing to animate the wait starts inside Show, before any step.
        Assert.True(box.IsClosePending);
        // One frame beyond the 1 s wait; hiding then needs no further time.
        Host.StepSeconds(1.125f);
        Assert.Equal(new[] { "in", "out" }, m_Calls);
        Assert.False(box.SceneObject.ActiveSelf);
    }

    private Scene OpenTexts()
    {
        Write("DataAssets/Coins", "{'type': 'IntResource', 'm_Key': {'m_ID': 'coins'}, 'm_Value': {'m_InitialValue': 15200}}");
        Write("DataAssets/Volume", "{'type': 'FloatResource', 'm_Key': {'m_ID': 'volume'}, 'm_Value': {'m_InitialValue': 0.5}}");
        // Braces tests a format with stray placeholders, and Empty lacks a resource to cause one
        // warning.
        Write("Scenes/Texts", """
            {'objects': [
              {'name': 'Canvas', 'components': [ {'type': 'Canvas'} ], 'children': [
                {'id': 'rich', 'name': 'Rich', 'components': [ {'type': 'RichTextLabel'}, {'type': 'IntResourceRichText', 'm_Resource': {'asset': 'DataAssets/Coins'}, 'm_Text': {'ref': 'rich'}} ]},
                {'id': 'braces', 'name': 'Braces', 'components': [ {'type': 'RichTextLabel'}, {'type': 'IntResourceRichText', 'm_Resource': {'asset': 'DataAssets/Coins'}, 'm_Text': {'ref': 'braces'}, 'm_Format': '{x} {0} {1}'} ]},
                {'id': 'plain', 'name': 'Plain', 'components': [ {'type': 'Text'}, {'type': 'IntResourceText', 'm_Resource': {'asset': 'DataAssets/Coins'}, 'm_Text': {'ref': 'plain'}} ]},
                {'id': 'float', 'name': 'Float', 'components': [ {'type': 'Text'}, {'type': 'FloatResourceText', 'm_Resource': {'asset': 'DataAssets/Volume'}, 'm_Text': {'ref': 'float'}} ]},
                {'name': 'Empty', 'components': [ {'type': 'Text'}, {'type': 'IntResourceText'} ]} ]}
            ]}
            """);
        var scene = LoadScene("Scenes/Texts");
        Host.Step(1);
        return scene;
    }

    [Fact]
    public void ResourceTextsShowTheShortNumberAndFollowTheirResourceWhileEnabled()
    {
        var scene = OpenTexts();
        // Reads the text of either label type; another graphic gives an empty string, which fails
        // the comparison.
        string Label(string n) => Find(scene, "Canvas").Transform.Find(n)!.SceneObject.GetComponent<Graphic>() switch
        {
            RichTextLabel r => r.Content,
            Text t => t.Content,
            _ => "",
        };
        // Only {0} is replaced; {x} and {1} stay as written, where string.Format would throw. Rich
        // sets no format and gets the leading x by default.
        Assert.Equal(("x15.2K", "{x} 15.2K {1}", "15.2K", "0.50"), (Label("Rich"), Label("Braces"), Label("Plain"), Label("Float")));

        var coins = Pavo.Engine.Content.Resources.Load<Pavo.Framework.PrimaryResourceSystem.IntResource>("DataAssets/Coins")!;
        coins.SetValue(42);
        Assert.Equal("x42", Label("Rich"));
        Find(scene, "Canvas").Transform.Find("Plain")!.SceneObject.GetComponent<IntResourceText>()!.Enabled = false;
        coins.SetValue(7);
        // Plain was disabled at 42 and keeps that text, while Rich goes on to 7.
        Assert.Equal(("x7", "42"), (Label("Rich"), Label("Plain")));
        Assert.Single(Warnings, w => w.Contains("[IntResourceText] Empty: no resource is set (m_Resource)"));
    }
}
