/*
 * Calls SceneEditor's commands directly, without window or input, and checks them against the
 * objects in memory and the text of the scene files. Each test gets its own copy of the assets and
 * a headless host. Open reads a scene from that copy, commands act on the current selection, and
 * Save writes back to the copy, where FileText reads it. Setting commands answer null when they
 * accept a value and a reason when they refuse it. The last theory goes further and replays
 * recorded solutions on levels that have been edited and saved.
 */
using System.Numerics;
using Brewfall.App;
using Brewfall.App.Editing;
using Brewfall.Tests.Levels;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;

namespace Brewfall.Tests.Editing;

/// <summary>Editing commands scripted on shipped levels, in a copy of the assets folder.</summary>
public sealed class SceneEditorTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-editor-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_Host;

    public SceneEditorTests()
    {
        // The copy must exist before the host is created on it, and the content types must be
        // registered before a test opens a scene.
        Copy(LevelPlayer.AssetsRoot, Assets);
        var options = new RuntimeOptions { AssetsRoot = Assets, DataDirectory = Path.Combine(m_Root, "data") };
        options.LogSinks.Add(Log);
        m_Host = new HeadlessHost(options);
        GameBoot.RegisterContentTypes();
    }

    private string Assets => Path.Combine(m_Root, "assets");
    /// <summary>
    /// Created once, ahead of the constructor body, so the host and the tests use the same sink.
    /// </summary>
    private MemoryLogSink Log { get; } = new();

    /// <summary>
    /// Lets a test end the host early without Dispose ending it a second time.
    /// </summary>
    private bool m_HostDisposed;

    private void DisposeHost()
    {
        if (m_HostDisposed) return;
        m_HostDisposed = true;
        m_Host.Dispose();
    }

    public void Dispose()
    {
        // The host is ended before its folder is removed, and a folder that cannot be deleted is
        // left behind without failing the test.
        DisposeHost();
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }

    internal static void Copy(string from, string to)
    {
        // Folders come first because File.Copy does not create them. File.Copy also refuses to
        // overwrite, so the target must not hold these files yet.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private string FileText(string scene) => File.ReadAllText(Path.Combine(Assets, "Scenes", scene + ".json"));

    /// <summary>
    /// Each call reads the file again, so opening a scene after a save shows what was really
    /// written.
    /// </summary>
    private SceneEditor Open(string scene) => new(SceneDocument.Open(m_Host.Runtime, scene));

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        // Theory data is gathered without a test instance, so the names come from the shipped
        // folder and not from a copy.
        foreach (var f in Directory.GetFiles(Path.Combine(LevelPlayer.AssetsRoot, "Scenes"), "*.json").OrderBy(f => f, StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryShippedSceneSavedUnchangedIsTheFileOpened(string scene)
    {
        // Bytes are compared instead of text, so a changed line ending or byte order mark would
        // fail too.
        var before = File.ReadAllBytes(Path.Combine(Assets, "Scenes", scene + ".json"));
        var editor = Open(scene);
        Assert.False(editor.Document.IsChanged);
        editor.Save();
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Assets, "Scenes", scene + ".json")));

        // An edit taken back is no change either.
        editor.Select(editor.Roots.Count - 1);
        editor.Move(new Vector2(1f, 1f), free: true);
        // Without this check a move that did nothing would pass the undo test below.
        Assert.True(editor.Document.IsChanged);
        editor.Undo();
        Assert.Equal(before, System.Text.Encoding.UTF8.GetBytes(editor.Document.SaveText()));
    }

    [Fact]
    public void ScriptedEditsChangeOnlyTheLinesTheyTouch()
    {
        var original = FileText("Level05");
        var editor = Open("Level05");

        Assert.True(editor.Select("Pillar"));
        // Kept in the file's own notation, so it can be searched for in the original text later.
        var before = SceneEditor.ObjectValue(editor.Selected!, "position");
        editor.SetObjectField("position", "[1.25, 0.5]");
        // Two edits to one position: 1.25 + 0.5 = 1.75, and the file still changes in one line.
        editor.Move(new Vector2(0.5f, 0f), free: true);
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        var customer = (ClientGuyManager)editor.FindComponent("ClientGuyManager")!;
        int capacity = customer.m_WellChargedCapacity;
        // The value is handed over as JSON text, hence the invariant culture.
        Assert.Null(editor.SetField(customer, "m_WellChargedCapacity", (capacity + 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        editor.Save();

        // The file as it was, but for the two values: one line each.
        var expected = ReplaceOnce(original, $"\"position\": {before}", "\"position\": [1.75, 0.5]");
        expected = ReplaceOnce(expected, $"\"m_WellChargedCapacity\": {capacity},", $"\"m_WellChargedCapacity\": {capacity + 10},");
        Assert.Equal(expected, FileText("Level05"));
    }

    private static string ReplaceOnce(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        // The text must occur exactly once. With a second occurrence the expected file could be
        // changed in the wrong place.
        Assert.True(at >= 0 && text.IndexOf(what, at + 1, StringComparison.Ordinal) < 0, $"'{what}' once in the file");
        return text[..at] + with + text[(at + what.Length)..];
    }

    [Fact]
    public void MovesAndTurnsGoInGridStepsUnlessFree()
    {
        var editor = Open("Level05");
        editor.Select("Pillar");
        // A start off the grid, to show that the distance is rounded and not the position.
        Assert.Null(editor.SetObjectField("position", "[1.3, 0.825]"));
        // 0.6 becomes 0.5 and -0.1 becomes 0, so 1.3 goes to 1.8 and 0.825 stays. Snapping the
        // position itself would lose the 0.825.
        editor.Move(new Vector2(0.6f, -0.1f));
        Assert.Equal(new Vector3(1.8f, 0.825f, 0f), editor.Selected!.Transform.LocalPosition);
        editor.Move(new Vector2(0.03f, 0f), free: true);
        Assert.Equal(new Vector3(1.83f, 0.825f, 0f), editor.Selected!.Transform.LocalPosition);

        // An object designed at -40 degrees: turning it in steps keeps that offset, and the file says -25, not 335.
        Assert.Null(editor.SetObjectField("rotation", "-40"));
        // 20 degrees is rounded to 15, and -40 + 15 = -25.
        editor.Rotate(20f);
        Assert.Equal(-25f, editor.Angle, 3);
        editor.Rotate(2f, free: true);
        Assert.Equal(-23f, editor.Angle, 3);
        Assert.Contains("\"rotation\": -23,", editor.Document.SaveText());
        // -170 is rounded to -165, and -23 - 165 = -188, which is shown as 172 because angles are
        // kept within half a turn either way.
        editor.Rotate(-170f);
        Assert.Equal(172f, editor.Angle, 3);
    }

    [Theory]
    [InlineData("\"lots\"", "a whole number")]
    [InlineData("1.5", "whole number")]
    [InlineData("[1, 2", "well-formed JSON")]
    public void BadFieldValuesAreRefusedWithTheReason(string text, string reason)
    {
        var editor = Open("Level05");
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        var customer = editor.FindComponent("ClientGuyManager")!;
        var why = editor.SetField(customer, "m_WellChargedCapacity", text);
        Assert.NotNull(why);
        Assert.Contains(reason, why, StringComparison.OrdinalIgnoreCase);
        // 60 is this customer's capacity in Level05, so retuning the level means changing the
        // number here.
        Assert.Equal(60, ((ClientGuyManager)customer).m_WellChargedCapacity);
        // A refused value must not leave an undo step that does nothing.
        Assert.False(editor.CanUndo);
    }

    [Theory]
    [InlineData("position", "[1, 2]", "[1, 2]")]
    [InlineData("position", "[1, 2, 3]", "[1, 2, 3]")]
    [InlineData("rotation", "-30", "-30")]
    [InlineData("scale", "2", "2")]
    [InlineData("scale", "[1, 2]", "[1, 2]")]
    [InlineData("name", "\"Tall Pillar\"", "\"Tall Pillar\"")]
    [InlineData("active", "false", "false")]
    [InlineData("layer", "40", "a layer from 0 to 31")]
    [InlineData("layer", "true", "a whole number")]
    [InlineData("position", "[1]", "found an array of 1")]
    [InlineData("name", "\"\"", "not empty")]
    public void TheObjectsOwnMembersAreSetAsTheSceneFileWritesThem(string member, string text, string shownOrWhy)
    {
        var editor = Open("Level05");
        editor.Select("Pillar");
        var why = editor.SetObjectField(member, text);
        // The last argument has two readings: for an accepted value it is the text shown and
        // saved, for a refused one a part of the reason.
        if (why is null)
        {
            Assert.Equal(shownOrWhy, SceneEditor.ObjectValue(editor.Selected!, member));
            Assert.Contains($"\"{member}\": {shownOrWhy}", editor.Document.SaveText());
        }
        else
        {
            Assert.Contains(shownOrWhy, why);
            // Refusal must leave the document untouched, not merely report an error.
            Assert.False(editor.Document.IsChanged);
        }
    }

    [Fact]
    public void FieldsShowAsTheContentFormatStoresThem()
    {
        var editor = Open("Level05");
        editor.Select("Wall L");
        var shape = editor.FindComponent("ShapeRenderer")!;
        Assert.Null(editor.SetField(shape, "Size", "[0.5, 17]"));
        // The colour goes in as four numbers and is shown in the stored form: 1, 0, 0, 1 becomes
        // FF, 00, 00, FF.
        Assert.Null(editor.SetField(shape, "Color", "[1, 0, 0, 1]"));
        Assert.Equal("[0.5, 17]", SceneEditor.FieldValue(shape, shape.GetType().GetField("Size")!));
        Assert.Equal("\"#FF0000FF\"", SceneEditor.FieldValue(shape, shape.GetType().GetField("Color")!));
        // An enum is shown by its name, not its number.
        Assert.Equal("\"RoundedRectangle\"", SceneEditor.FieldValue(shape, shape.GetType().GetField("Shape")!));
    }

    [Fact]
    public void ReferencesIntoATemplateInstanceShowFromTheInstanceAndReadBackToTheSameObject()
    {
        var editor = Open("Level05");
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        var guy = (ClientGuyManager)editor.FindComponent("ClientGuyManager")!;
        var field = typeof(ClientGuyManager).GetField("m_BlackHoleCenter")!;
        var shown = SceneEditor.FieldValue(guy, field);
        // The reference starts with the instance's own id and leads down to its Mouth part.
        Assert.Matches("^\\{ \"ref\": \"[^\"]+/Mouth\" \\}$", shown);

        // A copy's parts are its own: what it shows never reaches the first customer's.
        editor.Duplicate();
        // Duplicate selects the copy, so the same lookup now finds another component.
        var copy = (ClientGuyManager)editor.FindComponent("ClientGuyManager")!;
        Assert.NotSame(guy, copy);
        var copyShown = SceneEditor.FieldValue(copy, field);
        Assert.NotEqual(shown, copyShown);
        // The field is first pointed at the pillar, so that reading the shown text back has
        // something to change.
        Assert.Null(editor.SetReference(copy, "m_BlackHoleCenter", editor.Roots.Single(r => r.Name == "Pillar")));
        Assert.Null(editor.SetField(copy, "m_BlackHoleCenter", copyShown));
        Assert.Same(editor.Selected!.Transform.Find("Mouth"), copy.m_BlackHoleCenter);
        // A name two objects share names neither: refused, never taken for the first of them.
        Assert.Contains("picked by clicking", editor.SetField(copy, "m_BlackHoleCenter", "{\"ref\": \"Customer/Mouth\"}"));
        // The first customer's text names one object only, so a copy may refer across to it.
        Assert.Null(editor.SetField(copy, "m_BlackHoleCenter", shown));
        Assert.Same(editor.Roots.First(r => r.GetComponent<ClientGuyManager>() is not null).Transform.Find("Mouth"), copy.m_BlackHoleCenter);
    }

    [Fact]
    public void WiringIsListedByNameAddedAndRemoved()
    {
        var original = FileText("Level05");
        var editor = Open("Level05");
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        var guy = editor.Selected!;
        var before = editor.Wirings(guy);
        Assert.NotEmpty(before);
        Assert.All(before, w => Assert.DoesNotContain("(no ", w.ToString()));

        // The customer's drink zone runs an action of the push button: an event of one object wired to an action of another.
        var zone = editor.FindComponent("Drink Zone:ZoneTriggerTagEvent2D")!;
        // The zone was fetched while the customer was selected, because FindComponent searches the
        // selection, which now moves to the button.
        var events = WiringCatalog.EventNames(zone);
        Assert.NotEmpty(events);
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<PushButton>() is not null));
        var button = editor.FindComponent("PushButton")!;
        var actions = WiringCatalog.ActionNames(button);
        // The order counts as well: AddWiring takes positions, with 0 for DoHitDrops and 1 for
        // DoHitObstacles.
        Assert.Equal(new[] { "DoHitDrops", "DoHitObstacles" }, actions);
        // Three attempts: an action that does not fit the event, an event index one past the last,
        // and a valid pair. Only the third may be added, which the count of one more confirms
        // below.
        Assert.Contains("takes", editor.AddWiring(zone, 0, button, 0));
        Assert.NotNull(editor.AddWiring(zone, events.Count, button, 1));
        Assert.Null(editor.AddWiring(zone, 0, button, 1));
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        var after = editor.Wirings(editor.Selected!);
        Assert.Equal(before.Count + 1, after.Count);
        var added = after.Single(w => w.Action is PushButton);
        Assert.Equal("DoHitObstacles", added.ActionName);
        Assert.Equal(events[0], added.EventName);
        editor.Save();

        // Both stay template instances: the wiring is one override naming parts by the instances' ids.
        var saved = FileText("Level05");
        Assert.Contains("\"template\": \"Prefabs/Customer\"", saved);
        Assert.Contains("\"template\": \"Prefabs/PushButton\"", saved);
        Assert.Contains("\"ref\": \"guy1/Drink Zone:ZoneTriggerTagEvent2D\"", saved);
        // At most 12 lines more: the instances must not be written out in full to hold one wiring.
        Assert.InRange(saved.Split('\n').Length - original.Split('\n').Length, 0, 12);

        // Saved, read again: the wiring is there and the level loads without errors.
        var reopened = Open("Level05");
        reopened.Select(reopened.Roots.FindIndex(r => r.GetComponent<ClientGuyManager>() is not null));
        Assert.Contains(reopened.Wirings(reopened.Selected!), w => w.Action is PushButton);
        // Single also shows that saving and loading did not double the wiring. Removing it brings
        // the count back to the start.
        reopened.RemoveWiring(reopened.Wirings(reopened.Selected!).Single(w => w.Action is PushButton));
        Assert.Equal(before.Count, reopened.Wirings(reopened.Selected!).Count);
    }

    [Fact]
    public void UndoAndRedoWalkEveryEdit()
    {
        var original = FileText("Level05");
        var editor = Open("Level05");
        editor.Select("Pillar");
        editor.Move(new Vector2(1f, 0f));
        editor.Duplicate();
        // The copy keeps the name, so from here on Pillar no longer names a single root.
        Assert.Equal("Pillar", editor.Selected!.Name);
        editor.Select("Ramp");
        editor.Delete();
        // With this placement the edits have added two roots and deleted one.
        Assert.True(editor.Place("Prefabs/Crate", new Vector2(-2f, -5f)));
        var edited = editor.Document.SaveText();
        int count = editor.Roots.Count;

        // Undo answers false once nothing is left, which ends the loop. Redo works the same way
        // below.
        while (editor.Undo()) { }
        Assert.Equal(original, editor.Document.SaveText());
        while (editor.Redo()) { }
        Assert.Equal(edited, editor.Document.SaveText());
        Assert.Equal(count, editor.Roots.Count);
        // Walking back and forth must not log errors either, even where the resulting text is
        // right.
        Assert.Empty(Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void DeletingAnObjectOthersReferToLeavesNoneInTheirFields()
    {
        var editor = Open("Level05");
        editor.Select(editor.Roots.FindIndex(r => r.GetComponent<DoorManager>() is not null));
        editor.Delete();
        // The delete reports how many fields it emptied, so the user learns of it before saving.
        Assert.Contains("1 reference to it is now none", editor.Status);
        var button = editor.Roots.Single(r => r.GetComponent<PushButton>() is not null).GetComponent<PushButton>()!;
        // The array keeps its length and holds null in the door's place, so other entries would
        // not shift.
        Assert.Equal(new DoorManager?[] { null }, button.m_DoorManagers);
        editor.Save();
        Assert.Contains("\"m_DoorManagers\": [null]", FileText("Level05"));
        Assert.DoesNotContain(Log.Messages(LogLevel.Warning), m => m.Contains("is not written"));
        // The saved null must also load again.
        Assert.NotNull(Open("Level05"));
        editor.Undo();
        // Undo restores the reference as well as the door, even after a save. The button is looked
        // up afresh, not taken from the variable above.
        Assert.NotNull(editor.Roots.Single(r => r.GetComponent<PushButton>() is not null).GetComponent<PushButton>()!.m_DoorManagers![0]);
    }

    [Fact]
    public void ClickingTheSameSpotCyclesThroughStackedObjects()
    {
        var editor = Open("Level05");
        editor.Select("Pillar");
        // Noted before duplicating, because the selection then passes to the copy.
        var at = new Vector2(editor.Selected!.Transform.Position.X, editor.Selected.Transform.Position.Y);
        editor.Duplicate();
        // With the start at the pillar's position and no distance, the copy lands exactly on the
        // first pillar.
        editor.MoveBy(new Vector3(at, 0f), Vector2.Zero, free: true);
        // MoveBy is closed with Commit, which names the edit.
        editor.Commit("Stack");
        // Clears the selection, so the first click starts the cycle from the top.
        editor.Select(-1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3; i++)
        {
            editor.Click(at);
            // Indexes are collected because the two pillars share a name.
            seen.Add(editor.SelectedIndex);
        }
        // Both pillars first (the smallest), then what lies under them.
        Assert.Equal(3, seen.Count);
        Assert.Equal(2, seen.Count(i => editor.Roots[i].Name == "Pillar"));
    }

    /// <summary>
    /// Every recorded solution, replayed on its level after scripted edits that do not touch the way through: a
    /// hint changed, a plain piece copied far off the screen, a move taken back and done again.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void AnEditedLevelStillLoadsAndItsSolutionStillReachesItsOutcome(string level)
    {
        // The part before the first dot names the scene, so several solutions can belong to one
        // level.
        var scene = level.Split('.')[0];
        var editor = Open(scene);
        editor.Select(0);
        // Levels without a hint skip this edit. The inner quotes are needed because the value is
        // JSON text.
        if (editor.FindComponent("HUD/Hint/Hint Text:Text") is { } hint)
            Assert.Null(editor.SetField(hint, "m_Text", "\"Edited: pour with care.\""));
        // A piece with nothing but colliders and renderers runs no rules, so a copy cannot affect
        // the outcome. A root without components would qualify too.
        int plain = editor.Roots.FindIndex(r => SceneEditor.Components(r).All(c => c.component is Pavo.Engine.Physics2D.Collider2D or Pavo.Engine.Rendering.Renderer));
        Assert.True(plain >= 0, $"{scene} has a plain piece to copy");
        editor.Select(plain);
        editor.Duplicate();
        // 40 units sideways takes the copy, which is now selected, out of the drops' way.
        editor.Move(new Vector2(40f, 0f));
        Assert.True(editor.Undo());
        Assert.True(editor.Redo());
        editor.Save();
        // Makes sure the save changed the file, since otherwise the replay would only test the
        // shipped level.
        Assert.NotEqual(File.ReadAllText(Path.Combine(LevelPlayer.AssetsRoot, "Scenes", scene + ".json")), FileText(scene));

        // The editor's host has to end before LevelPlayer starts the level, because managers such
        // as GameManager are reached through a static Instance.
        DisposeHost();
        var solution = LevelSolution.Read(LevelPlayer.SolutionPath(level));
        using var player = new LevelPlayer(scene, assetsRoot: Assets);
        // The player reads the edited copy, while the solution and the outcome it expects are the
        // recorded ones.
        Assert.Equal(solution.Expect, player.Play(solution));
        Assert.Empty(player.Log.Messages(LogLevel.Error));
    }
}
