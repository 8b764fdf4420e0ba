/*
 * Follows an action whose done state is kept in a BoolResource and written to the store file. The
 * constructor writes the resource asset, NewAction loads it into a new component, and the tests
 * step a frame before reading the file. Restart separates two runs, so state that carries over
 * must have come from storage.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Framework.GenericEventSystem.Extensions;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.Tests.Extensions;

public sealed class PermanentOneTimeActionTests : HostedTestBase
{
    private readonly List<string> m_Heard = new();

    /// <summary>
    /// The asset has to exist before NewAction loads it, and its m_ID is the key the tests look up
    /// in the store file.
    /// </summary>
    public PermanentOneTimeActionTests()
        => WriteAsset("DataAssets/TutorialSeen", """{ "type": "BoolResource", "m_Key": { "m_ID": "tutorial-seen" } }""");

    private PermanentOneTimeAction NewAction(bool withResource = true)
    {
        var action = new SceneObject("Tutorial").AddComponent<PermanentOneTimeAction>();
        if (withResource) action.m_IsDone = Resources.Load<BoolResource>("DataAssets/TutorialSeen");
        action.OnDone.AddListener(() => m_Heard.Add("done"));
        action.OnCouldntDo.AddListener(() => m_Heard.Add("couldn't"));
        return action;
    }

    [Fact]
    public void Done_once_reaches_the_file_with_its_frame_and_survives_a_restart()
    {
        NewAction().TryToDo();
        // The change reaches the file with the frame, so reading before this step would be too
        // early.
        Host.Step();
        Assert.Equal(1, ReadStoreFile().GetInt("tutorial-seen"));

        Restart();
        var again = NewAction();
        again.TryToDo();
        again.MarkUndone();
        Host.Step();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, ReadStoreFile().GetInt("tutorial-seen", -1));
        again.TryToDo();

        // The "couldn't" comes from the first try after the restart; the last "done" follows
        // MarkUndone.
        Assert.Equal(new[] { "done", "couldn't", "done" }, m_Heard);
    }

    [Fact]
    public void Without_marking_or_without_a_resource_it_is_done_every_time()
    {
        var unmarked = NewAction();
        unmarked.m_AutoMarkDone = false;
        unmarked.TryToDo();
        unmarked.TryToDo();
        var bare = NewAction(withResource: false);
        bare.TryToDo();
        // With no resource there is nowhere to keep the mark, so the next try is done again.
        bare.MarkDone();
        bare.TryToDo();
        Host.Step();

        Assert.Equal(new[] { "done", "done", "done", "done" }, m_Heard);
        Assert.NotEqual(1, ReadStoreFile().GetInt("tutorial-seen"));
    }
}
