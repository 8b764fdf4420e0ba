/*
 * Loads a menu from scene data and follows it through layout, touch and drawing, to show that
 * component fields read from content work like those set in code. The canvas fills the 540 x 960
 * screen, the panel is inset from it, and the button and title are placed against the panel's
 * edges. One scripted tap tests the button before the draw list is gathered from the UI system.
 */
using System.Numerics;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tests.Content;
using Pavo.Engine.UI;

namespace Pavo.Engine.Tests.UI;

public sealed class UIContentTests : ContentTestBase
{
    [Fact]
    public void CanvasFromAFileLaysOutDrawsAndClicks()
    {
        Write("Scenes/Menu", @"{'objects': [
          {'id': 'canvas', 'name': 'Canvas', 'components': [
             {'type': 'RectTransform'},
             {'type': 'Canvas', 'm_SortingOrder': 3} ],
           'children': [
             {'name': 'Panel', 'components': [
                {'type': 'RectTransform', 'm_AnchorMin': [0, 0], 'm_AnchorMax': [1, 1], 'm_SizeDelta': [-40, -40]},
                {'type': 'CanvasGroup', 'm_Alpha': 0.5},
                {'type': 'Image', 'm_Color': '#FF000080', 'm_CornerRadius': 8} ],
              'children': [
                {'name': 'Play', 'components': [
                   {'type': 'RectTransform', 'm_AnchorMin': [0.5, 0], 'm_AnchorMax': [0.5, 0], 'm_Pivot': [0.5, 0], 'm_SizeDelta': [200, 80], 'm_AnchoredPosition': [0, 40]},
                   {'type': 'Image'},
                   {'id': 'play', 'type': 'Button', 'm_PressedColor': '#808080FF'} ] },
                {'name': 'Title', 'components': [
                   {'type': 'RectTransform', 'm_AnchorMin': [0, 1], 'm_AnchorMax': [1, 1], 'm_Pivot': [0.5, 1], 'm_SizeDelta': [0, 100]},
                   {'type': 'RichTextLabel', 'm_Text': 'Level <b>3</b>', 'm_FontSize': 40, 'm_Alignment': 'Top'} ] } ] } ] } ]}");
        var scene = Load("Scenes/Menu");
        var canvas = Find(scene, "Canvas").GetComponent<Canvas>()!;
        var play = canvas.Transform.Find("Panel/Play")!.SceneObject;
        var button = play.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.Equal(3, canvas.SortingOrder);
        var rect = play.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0, 40), rect.AnchoredPosition);
        // Local position is measured from the panel's centre. The panel is 960 - 40 = 920 high, so
        // its bottom lies at -460, and the button's bottom pivot sits 40 above that.
        Assert.Equal(new Vector3(0, -460 + 40, 0), rect.Transform.LocalPosition);

        // The panel's bottom is at screen y = 20, so the button covers y from 60 to 140 and the
        // tap at 120 falls inside.
        Host.UseScript().Tap(1, new Vector2(270, 120));
        Host.Step(3);
        Assert.Equal(1, clicks);

        var list = new DrawList();
        Runtime.GetSystem<UISystem>().Contribute(list);
        var items = list.Items.ToArray();
        // Commands come parent first, then children in order: panel, button, and one text per
        // style run of the title.
        Assert.Equal(new[] { DrawShape.Rectangle, DrawShape.Rectangle, DrawShape.Text, DrawShape.Text }, items.Select(c => c.Shape).ToArray());
        // The colour's own alpha, 80 hex or about 0.5, is multiplied by the group's 0.5.
        Assert.Equal(0.25f, items[0].Color.A, 2);
        Assert.Equal(new Vector2(500, 920), items[0].Size);
        // A rectangle is drawn by its centre, 60 + 80 / 2 = 100, although the button's pivot is at
        // its bottom.
        Assert.Equal(new Vector2(270, 100), items[1].Position);
        Assert.Equal(new[] { "Level ", "3" }, new[] { items[2].Text, items[3].Text });
        Assert.True(items[3].Bold);
    }
}
