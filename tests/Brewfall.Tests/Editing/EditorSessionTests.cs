/*
 * Drives the scene editor as a user would, through scripted pointer and key input on a headless
 * host, and checks the result in the scene, the saved text and the status line. The constructor
 * builds a private copy of the assets, starts the host and opens Level05 in an EditorSession.
 * Tests then find a screen point with ScreenOf, TextAt or RowAt, queue input for the next frame
 * and step the host so the session reads it. Input has no effect until the host steps, and
 * positions must be looked up again after anything that changes the layout or the scene.
 */
using System.Numerics;
using Brewfall.App;
using Brewfall.App.Editing;
using Brewfall.Tests.Levels;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Input;
using Pavo.Engine.Logging;

namespace Brewfall.Tests.Editing;

/// <summary>The window editor driven headless by scripted pointer and keys, on a copy of the assets folder.</summary>
public sealed class EditorSessionTests : IDisposable
{
    /// <summary>
    /// A new Guid per test keeps saves and unsaved copies of one test out of the next one's folder.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-session-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_Host;
    private readonly ScriptedInput m_Script;
    private readonly EditorSession m_Session;
    private readonly MemoryLogSink m_Log = new();

    /// <summary>
    /// The order matters: the assets must be in place and the log sink added before the host
    /// starts, and the content types registered before Level05 is opened. The two steps at the end
    /// let the editor draw its first frames, so tests can look up texts and positions at once.
    /// </summary>
    public EditorSessionTests()
    {
        SceneEditorTests.Copy(LevelPlayer.AssetsRoot, Path.Combine(m_Root, "assets"));
        var options = new RuntimeOptions { AssetsRoot = Path.Combine(m_Root, "assets"), DataDirectory = Path.Combine(m_Root, "data") };
        options.LogSinks.Add(m_Log);
        m_Host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
        m_Script = m_Host.UseScript();
        m_Session = m_Host.Runtime.GetSystem<EditorSession>();
        m_Session.Begin(new SceneEditor(SceneDocument.Open(m_Host.Runtime, "Level05")), EditorRun.Templates(m_Host.Runtime));
        m_Host.Step(2);
    }

    public void Dispose()
    {
        // The host goes first, so that it has let go of its files before the folder is deleted. A
        // folder that still cannot be deleted does not fail the test.
        m_Host.Dispose();
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }

    private SceneEditor Editor => m_Session.Editor;
    /// <summary>
    /// Input is queued for Now + 1, the frame the next Step runs.
    /// </summary>
    private int Now => m_Host.Runtime.Time.FrameCount;

    private Vector2 ScreenOf(Vector2 world)
    {
        // Objects are taken to lie in the plane z = 0.
        var s = m_Host.Runtime.FindSystem<CameraSystem>()!.Main!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private Vector2 ScreenOf(string root)
    {
        // Single fails the test when no root has the name, or when two share it.
        var o = Editor.Roots.Single(r => r.Name == root);
        ObjectBounds.TryGet(o, out var min, out var max);
        // The middle of the bounds is used, not the object's position, which need not lie inside
        // its shape.
        return ScreenOf((min + max) / 2f);
    }

    [Theory]
    [InlineData("Level99", "not in the build list")]
    [InlineData("../Secrets", "a scene path under the assets folder")]
    public void AnUnknownSceneIsRefusedBeforeAnyWindowOpens(string scene, string why)
    {
        var error = new StringWriter();
        var options = new RuntimeOptions { AssetsRoot = Path.Combine(m_Root, "assets") };
        // The error writer must give both the reason and the scene asked for. The second case is a
        // path that climbs out of the assets folder.
        Assert.Equal(EditorRun.NoScene, EditorRun.Run(new AppOptions { Edit = scene }, options, null, error));
        Assert.Contains(why, error.ToString());
        Assert.Contains(scene, error.ToString());
    }

    [Fact]
    public void TheSceneShowsPausedAndWholeBetweenThePanels()
    {
        Assert.True(m_Host.Runtime.Paused);
        // Passes when there is no GameManager, when it is not running, or when it has counted no
        // enemy.
        Assert.False(GameManager.Instance is { isGameRunning: true } && GameManager.Instance.m_EnemyInScene > 0, "Start does not run while editing");
        foreach (var name in new[] { "Wall L", "Wall R", "Floor", "Roof" })
        {
            var p = ScreenOf(name);
            // The centres may overlap a panel by up to 30 pixels, on a screen 960 high with Y
            // counted from the bottom.
            Assert.InRange(p.Y, EditorOverlay.PanelHeight - 30f, 960f - EditorOverlay.BarHeight + 30f);
        }
        // The palette lists pieces a designer places, and leaves out the drop, the win panel and
        // the music object.
        Assert.Contains("Prefabs/Funnel", EditorRun.Templates(m_Host.Runtime));
        Assert.DoesNotContain("Prefabs/CoffeeDrop", EditorRun.Templates(m_Host.Runtime));
        Assert.DoesNotContain("Prefabs/WinPanel", EditorRun.Templates(m_Host.Runtime));
        Assert.DoesNotContain("Prefabs/PersistentMusic", EditorRun.Templates(m_Host.Runtime));
        Assert.Contains("Prefabs/MovingShelf", EditorRun.Templates(m_Host.Runtime));
        Assert.Contains("Prefabs/Shelf", EditorRun.Templates(m_Host.Runtime));
    }

    [Fact]
    public void TheObjectUnderThePointerIsNamedBeforeItIsClicked()
    {
        var at = ScreenOf("Pillar");
        // Only the pointer moves and no button is pressed, so the name may appear but nothing may
        // become selected.
        m_Script.At(Now + 1, f => f.PointerPosition = at);
        m_Host.Step(2);
        // TextAt throws when the text is missing, so reaching the comparison already shows that
        // the name is on screen.
        Assert.NotEqual(default, TextAt("Pillar"));
        Assert.Null(Editor.Selected);
    }

    [Fact]
    public void ClickSelectsDragMovesInGridStepsAndUndoTakesItBack()
    {
        var at = ScreenOf("Pillar");
        var before = Editor.Roots.Single(r => r.Name == "Pillar").Transform.LocalPosition;
        // The drag takes 6 frames and the 10 steps after it leave a few for the release to be
        // handled.
        m_Script.Drag(Now + 1, at, at + new Vector2(60f, 0f), frames: 6);
        m_Host.Step(10);
        Assert.Equal("Pillar", Editor.Selected!.Name);
        var after = Editor.Selected.Transform.LocalPosition;
        Assert.True(after.X > before.X);
        // The distance moved must be a whole number of grid steps. The distance is tested and not
        // the position, since the pillar may start off the grid.
        float steps = (after.X - before.X) / Editor.Grid;
        Assert.Equal(MathF.Round(steps), steps, 3);
        Assert.Equal(before.Y, after.Y);
        Assert.True(Editor.CanUndo);

        // Control and Z must arrive in the same frame to count as the undo shortcut.
        m_Script.At(Now + 1, f => { f.HoldKey(Key.Control); f.PressKey(Key.Z); });
        m_Host.Step(3);
        Assert.Equal(before, Editor.Roots.Single(r => r.Name == "Pillar").Transform.LocalPosition);
        // Undoing the only edit has to clear the changed mark as well, not just put the pillar
        // back.
        Assert.False(Editor.Document.IsChanged);
    }

    [Fact]
    public void ATemplateDraggedFromThePaletteIsPlacedWhereItIsDropped()
    {
        int count = Editor.Roots.Count;
        var templates = EditorRun.Templates(m_Host.Runtime);
        int crate = templates.IndexOf("Prefabs/Crate");
        var from = new Vector2(40f, 960f - EditorOverlay.BarHeight - ((EditorOverlay.PanelHeight - EditorOverlay.BarHeight) / 2f) + 0f);
        // The palette's entries start below its title, one every 30 pixels from the top of the palette.
        float paletteTop = 960f - EditorOverlay.BarHeight;
        // The title takes 30 pixels, each earlier entry 30 more, and 13 reaches the middle of the
        // row. Entry 2 would be 30 + 60 + 13 = 103 pixels below the palette's top. A change to the
        // palette layout must be repeated here.
        from = new Vector2(40f, paletteTop - 30f - crate * 30f - 13f);
        var to = ScreenOf(new Vector2(-1f, 2f));
        m_Script.Drag(Now + 1, from, to, frames: 6);
        m_Host.Step(10);
        Assert.Equal(count + 1, Editor.Roots.Count);
        var placed = Editor.Roots[^1];
        Assert.Equal(placed, Editor.Selected);
        // The drop was aimed at x = -1, and a quarter unit either way is accepted.
        Assert.InRange(placed.Transform.LocalPosition.X, -1.25f, -0.75f);
        Assert.Contains("\"template\": \"Prefabs/Crate\"", Editor.Document.SaveText());
    }

    /// <summary>The screen centre of the overlay text that starts with <paramref name="prefix"/>.</summary>
    private Vector2 TextAt(string prefix)
    {
        var ui = m_Host.Runtime.GetSystem<Pavo.Engine.UI.UISystem>();
        // Texts may have changed since the last frame, so the graphics are rebuilt before their
        // corners are read.
        ui.Rebuild();
        for (int i = 0; i < ui.GraphicCount; i++)
        {
            // The first match wins, so a prefix has to be long enough to tell its row from the
            // others.
            if (ui.GetGraphic(i) is not Pavo.Engine.UI.Text t || !t.Content.StartsWith(prefix, StringComparison.Ordinal)) continue;
            Span<Vector3> corners = stackalloc Vector3[4];
            t.RectTransform.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their average is the centre.
            return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        }
        throw new InvalidOperationException($"no overlay text starts with '{prefix}'");
    }

    private void Type(string text)
    {
        // The whole text arrives within one frame, in order.
        m_Script.At(Now + 1, f => { foreach (var c in text) f.TypeText(c); });
        m_Host.Step(2);
    }

    private void Press(Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // Each repeat gets a frame of its own, so that it counts as a separate press. The step
            // after the loop lets the overlay show the result.
            m_Script.Key(Now + 1, key);
            m_Host.Step(1);
        }
        m_Host.Step(1);
    }

    private void Tap(Vector2 at)
    {
        m_Script.Tap(Now + 1, at);
        m_Host.Step(3);
    }

    [Fact]
    public void TypingAFieldInTheInspectorSetsItAndABadValueIsRefusedWithTheReason()
    {
        // The path is the user's: select the object, open a component, pick a row, type, confirm
        // with Enter.
        Tap(ScreenOf("Pillar"));
        Tap(TextAt("ShapeRenderer"));
        Tap(RowAt("CornerRadius:"));
        Type("0.2");
        Press(Key.Enter);
        var shape = Editor.FindComponent("ShapeRenderer")!;
        Assert.Equal(0.2f, (float)shape.GetType().GetField("CornerRadius")!.GetValue(shape)!);
        Assert.Contains("\"CornerRadius\": 0.2", Editor.Document.SaveText());

        // Typing straight away replaces the value; Backspace first edits it.
        Tap(RowAt("SortingOrder:"));
        Type("20");
        Press(Key.Enter);
        Assert.Equal(20, ((Pavo.Engine.Rendering.Renderer)shape).SortingOrder);
        // Looking for the row with its value also proves that the inspector shows the new 20.
        Tap(RowAt("SortingOrder: 20"));
        // Backspace keeps the old text and turns 20 into 2, so typing 5 gives 25. Without it the 5
        // would replace everything.
        Press(Key.Backspace);
        Type("5");
        Press(Key.Enter);
        Assert.Equal(25, ((Pavo.Engine.Rendering.Renderer)shape).SortingOrder);

        Tap(TextAt("BoxCollider2D"));
        Tap(RowAt("IsTrigger:"));
        // The typed text is read as JSON, where yes is no value, so the field stays false and the
        // status names both field and reason.
        Type("yes");
        Press(Key.Enter);
        Assert.Contains("IsTrigger", Editor.Status);
        Assert.Contains("well-formed JSON", Editor.Status);
        Assert.False(((Pavo.Engine.Physics2D.Collider2D)Editor.FindComponent("BoxCollider2D")!).IsTrigger);
    }

    [Fact]
    public void WiringIsMadeByPickingAnEventThenTheObjectThenItsAction()
    {
        // Both objects are found by their component, so renaming them in the level does not break
        // the test.
        var customer = Editor.Roots.First(r => r.GetComponent<ClientGuyManager>() is not null).Name;
        var button = Editor.Roots.First(r => r.GetComponent<PushButton>() is not null).Name;
        Tap(ScreenOf(customer));
        Assert.Equal(customer, Editor.Selected!.Name);
        Tap(TextAt("Wiring"));
        int before = Editor.Wirings(Editor.Selected!).Count;
        // The two leading spaces are part of the row's text, and TextAt would not match without
        // them.
        Tap(TextAt("  Drink Zone:ZoneTriggerTagEvent2D.OnTargetTagEnterTrigger [0]"));
        Tap(ScreenOf(button));
        Tap(TextAt("  PushButton.DoHitDrops [0]"));
        // The first action is refused, yet the event stays picked, so the next tap can offer
        // another action without starting again.
        Assert.Contains("takes", Editor.Status);
        Tap(TextAt("  PushButton.DoHitObstacles [1]"));
        // One more, not two: the refused action left nothing behind.
        Assert.Equal(before + 1, Editor.Wirings(Editor.Selected!).Count);
        Assert.Contains(Editor.Wirings(Editor.Selected!), w => w.ActionName == "DoHitObstacles");
        Assert.Equal(customer, Editor.Selected!.Name);
    }

    /// <summary>Pages through the inspector's rows until one starts with <paramref name="prefix"/>.</summary>
    private Vector2 RowAt(string prefix)
    {
        for (int page = 0; page < 8; page++)
        {
            // A failed lookup is the signal to turn the page. When there is no row for more pages
            // either, that second lookup throws and ends the test.
            try { return TextAt(prefix); }
            catch (InvalidOperationException) { Tap(TextAt("more: rows")); }
        }
        return TextAt(prefix);
    }

    [Fact]
    public void AReferenceIsPickedByClickingAnObjectOrAnAsset()
    {
        var customer = Editor.Roots.First(r => r.GetComponent<ClientGuyManager>() is not null);
        Tap(ScreenOf(customer.Name));
        var guy = customer.GetComponent<ClientGuyManager>()!;

        Tap(RowAt("m_BlackHoleCenter:"));
        // While a reference is being picked, a click on an object fills the field instead of
        // selecting the object. The customer stays selected, which the next row lookup relies on.
        Tap(ScreenOf("Pillar"));
        Assert.Same(Editor.Roots.Single(r => r.Name == "Pillar").Transform, guy.m_BlackHoleCenter);

        Tap(RowAt("m_ChargedGuyCounterResource:"));
        Tap(RowAt("  = DataAssets/LevelCoins"));
        Assert.Equal("DataAssets/LevelCoins", guy.m_ChargedGuyCounterResource!.AssetPath);
        Assert.Contains("\"m_ChargedGuyCounterResource\": {\"asset\": \"DataAssets/LevelCoins\"}", Editor.Document.SaveText());

        // Each pick is one undo step, so two undos bring back the opened state.
        Assert.True(Editor.Undo());
        Assert.True(Editor.Undo());
        Assert.False(Editor.Document.IsChanged);
    }

    [Fact]
    public void UnsavedEditsAreKeptInTheDataFolderWhenTheWindowCloses()
    {
        Editor.Select("Pillar");
        Editor.Move(new Vector2(1f, 0f), free: true);
        var expected = Editor.Document.SaveText();
        // Quitting with an edit that was never saved is what makes the session write the kept
        // copy.
        m_Host.Quit();
        // The kept file repeats the scene's path under the assets folder.
        var kept = Path.Combine(m_Root, "data", "unsaved", "Scenes", "Level05.json");
        Assert.Equal(expected, File.ReadAllText(kept));
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("unsaved changes") && m.Contains(kept));
        // The scene file itself must not take up the edit, since nobody saved it.
        Assert.NotEqual(expected, File.ReadAllText(Path.Combine(m_Root, "assets", "Scenes", "Level05.json")));
    }

    [Fact]
    public void PlayTestRunsTheRulesAndStoppingReturnsToTheEditedState()
    {
        var at = ScreenOf("Pillar");
        m_Script.Drag(Now + 1, at, at + new Vector2(-40f, 0f), frames: 4);
        m_Host.Step(8);
        // Taken after the drag and before play, so the later comparisons show whether playing
        // leaked into the document.
        var edited = Editor.Document.WriterText();

        m_Script.Key(Now + 1, Key.P);
        m_Host.Step(3);
        Assert.True(m_Session.IsPlaying);
        Assert.False(m_Host.Runtime.Paused);
        // The drag and hold take about 98 frames, and the 120 steps cover them, leaving the spout
        // time to pour.
        m_Script.Drag(Now + 1, new Vector2(270f, 500f), new Vector2(347f, 436f), frames: 8, holdFrames: 90);
        m_Host.Step(120);
        Assert.True(CoffeeThrower.Instance!.ShotDropCount > 0, "the spout pours in play");
        // Play moves and creates objects, but the document must still hold the edited scene while
        // it runs.
        Assert.Equal(edited, Editor.Document.WriterText());

        m_Script.Key(Now + 1, Key.P);
        m_Host.Step(3);
        Assert.False(m_Session.IsPlaying);
        Assert.True(m_Host.Runtime.Paused);
        Assert.Equal(edited, Editor.Document.WriterText());
        Assert.Empty(m_Log.Messages(LogLevel.Error));
    }
}
