/*
 * Tests the reading, writing and playing of scenes on behalf of an editor. The constructor writes
 * one shared asset and one scene with two objects, and each test reads or loads that scene afresh.
 * Some tests turn single fields into text and back through FieldText, others take whole scenes
 * through ContentWriter and ReadSceneForEditing. Lifecycle calls are seen through the static
 * Recorder.Journal, so the class sits in the "journal" collection, whose classes do not run at the
 * same time.
 */
using System.Numerics;
using Pavo.Engine.Content;
using Pavo.Engine.Editing;
using Pavo.Engine.Tests.Content;

namespace Pavo.Engine.Tests.Editing;

/// <summary>What an editor needs of the engine: field values as content text, scenes read from text and played, a paused frame.</summary>
[Collection("journal")]
public sealed class EditingSupportTests : ContentTestBase
{
    public EditingSupportTests()
    {
        Write("DataAssets/Shared", "{'type': 'FixtureCounter', 'm_Value': 4}");
        // The mover refers to 'post' by id, but nothing refers to 'mover'; the id test rests on
        // that difference. Fields left out here, such as m_Direction, keep the value the component
        // starts with.
        Write("Scenes/Room", @"{'objects': [
          {'id': 'mover', 'name': 'Mover', 'components': [ {'type': 'FixtureMover', 'm_Flat': [1.5, -2], 'm_Tint': '#FF8000FF',
             'm_Counter': {'asset': 'DataAssets/Shared'}, 'm_Other': {'ref': 'post'}, 'm_Settings': {'A': 3}} ]},
          {'id': 'post', 'name': 'Post', 'components': [ {'type': 'Recorder'} ]} ]}");
    }

    /// <summary>
    /// GetField without flags finds public fields only; a wrong name ends in a null reference
    /// exception.
    /// </summary>
    private static object? Field(object o, string name) => o.GetType().GetField(name)!.GetValue(o);

    /// <summary>
    /// The scene gives m_Settings only A = 3, yet B and Nested are expected as well: the writer
    /// puts out the whole object, including values the file never set.
    /// </summary>
    [Theory]
    [InlineData("m_Flat", "[1.5, -2]")]
    [InlineData("m_Tint", "\"#FF8000FF\"")]
    [InlineData("m_Counter", "{ \"asset\": \"DataAssets/Shared\" }")]
    [InlineData("m_Other", "{ \"ref\": \"post\" }")]
    [InlineData("m_Settings", "{ \"A\": 3, \"B\": \"b\", \"Nested\": null }")]
    [InlineData("m_Direction", "\"Left\"")]
    public void FieldValuesReadAsTheContentFormatWritesThem(string field, string text)
    {
        var roots = Runtime.Assets.ReadSceneForEditing("Scenes/Room");
        var mover = roots[0].GetComponent<FixtureMover>()!;
        var f = typeof(FixtureMover).GetField(field)!;
        Assert.Equal(text, FieldText.Write(f.GetValue(mover), f.FieldType));
        // Text to value to text must be stable. The roots are passed in so that a ref such as
        // 'post' can be found among the scene's objects.
        var back = FieldText.Read(text, f.FieldType, f.GetValue(mover), roots, "Scenes/Room.json");
        Assert.Equal(text, FieldText.Write(back, f.FieldType));
    }

    /// <summary>
    /// Each row fails for another reason: a wrong number of elements, a wrong type, an unknown id
    /// and a missing asset file. The message has to name that reason.
    /// </summary>
    [Theory]
    [InlineData("m_Flat", "[1]", "[x, y]")]
    [InlineData("m_Speed", "\"fast\"", "a number")]
    [InlineData("m_Other", "{\"ref\": \"nobody\"}", "'nobody' is not defined")]
    [InlineData("m_Counter", "{\"asset\": \"DataAssets/Missing\"}", "no file")]
    public void BadFieldTextIsRefusedWithTheReason(string field, string text, string why)
    {
        var roots = Runtime.Assets.ReadSceneForEditing("Scenes/Room");
        var f = typeof(FixtureMover).GetField(field)!;
        var e = Assert.Throws<ContentException>(() => FieldText.Read(text, f.FieldType, null, roots, "Scenes/Room.json"));
        Assert.Contains(why, e.Problem);
    }

    [Fact]
    public void SceneTextReadForEditingPlaysAsTheSceneOfItsPath()
    {
        var text = ContentWriter.SceneToJson(Runtime.Assets.ReadSceneForEditing("Scenes/Room"));
        // The altered text is read in place of the file, while the path still gives the scene its
        // identity. The value 2.5 below proves that the text was used.
        var copy = Runtime.Assets.ReadSceneForEditing("Scenes/Room", text.Replace("1.5", "2.5"));
        Assert.Equal(new Vector2(2.5f, -2), (Vector2)Field(copy[0].GetComponent<FixtureMover>()!, "m_Flat")!);

        // The journal starts after both reads, so the Awake and OnEnable expected below can only
        // come from the load. Reading for editing must not have run them already.
        Recorder.Journal = new List<string>();
        var scene = Runtime.Scenes.LoadSceneImmediate("Scenes/Room", copy)!;
        Assert.Equal(("Room", "Scenes/Room"), (scene.Name, scene.Path));
        // Loading takes over the very objects that were read and does not build new ones.
        Assert.Same(copy[1], Find(scene, "Post"));
        Assert.Equal(new[] { "Post.Awake", "Post.OnEnable" }, Recorder.Journal);
    }

    [Fact]
    public void AnEditorsCopyKeepsTheIdsTheFileGaveEvenWhenNothingRefersToThem()
    {
        var roots = Runtime.Assets.ReadSceneForEditing("Scenes/Room");
        // Left to itself the writer drops an id that nothing refers to; keepIds keeps it, and the
        // result must survive another read and write unchanged.
        Assert.DoesNotContain("\"id\": \"mover\"", ContentWriter.SceneToJson(roots));
        var kept = ContentWriter.SceneToJson(roots, keepIds: true);
        Assert.Contains("\"id\": \"mover\"", kept);
        Assert.Contains("\"id\": \"post\"", kept);
        Assert.Equal(kept, ContentWriter.SceneToJson(Runtime.Assets.ReadSceneForEditing("Scenes/Room", kept), keepIds: true));
    }

    [Fact]
    public void APausedFrameRunsNoSceneLogicAndResumesWhereItStopped()
    {
        Recorder.Journal = new List<string>();
        Load("Scenes/Room");
        Runtime.Paused = true;
        Host.Step(3);
        // Both calls come from the load itself. The three paused frames add nothing, though
        // FrameCount still rises to 3.
        Assert.Equal(new[] { "Post.Awake", "Post.OnEnable" }, Recorder.Journal);
        Assert.Equal(3, Runtime.Time.FrameCount);

        Runtime.Paused = false;
        Host.Step(1);
        // Start was held back by the pause, not skipped, and comes with the first frame that runs.
        Assert.Contains("Post.Start", Recorder.Journal);
        Assert.Contains("Post.Update", Recorder.Journal);
    }
}
