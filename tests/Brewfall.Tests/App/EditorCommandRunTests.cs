/*
 * Runs editor commands against real files and checks the exit code, the printed lines and the JSON
 * left on disk. Each test gets its own temporary root holding one character template and an empty
 * build list; Run sends a command through the runner with captured writers, and Read returns the
 * resulting file. Where the written files must also work in play, InFreshRuntime loads them in a
 * new headless host. One test goes through the program's entry point and so swaps the console,
 * which is why the class joins the console collection.
 */
using Brewfall.App;
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Physics2D;
using Pavo.MerrowRagdoll;

namespace Brewfall.Tests.App;

/// <summary>Authoring commands run from the command line on a character template in a temporary assets folder.</summary>
[Collection("console")]
public sealed class EditorCommandRunTests : IDisposable
{
    /// <summary>
    /// A torso with a head and an arm, each hinged to it through the id "torso". That makes three
    /// limbs, and the tests rely on their order: torso 0, head 1, arm 2. The generator sits on the
    /// root, which has no body of its own.
    /// </summary>
    private const string Character = """
        { "root": { "name": "Customer",
          "components": [ { "type": "MerrowRuntimeRagdoll2DGenerator", "m_RagdollPhysicsLayer": "Default" } ],
          "children": [
            { "id": "torso", "name": "Torso",
              "components": [ { "type": "Rigidbody2D", "Mass": 3 }, { "type": "BoxCollider2D", "Size": [0.6, 1.0] } ],
              "children": [
                { "name": "Head", "position": [0, 0.8],
                  "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.3 },
                    { "type": "HingeJoint2D", "ConnectedBody": { "ref": "torso" }, "Anchor": [0, -0.3], "UseLimits": true, "Limits": { "Min": -30, "Max": 30 } } ] },
                { "name": "Arm", "position": [0.45, 0.1],
                  "components": [ { "type": "Rigidbody2D" }, { "type": "CapsuleCollider2D", "Size": [0.2, 0.8] },
                    { "type": "HingeJoint2D", "ConnectedBody": { "ref": "torso" }, "Anchor": [0, 0.1] } ] } ] } ] } }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps every case in a
    /// folder of its own.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "brewfall-command-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter m_Out = new();
    private readonly StringWriter m_Err = new();

    public EditorCommandRunTests()
    {
        // Every test starts with this template in place; those that need scenes or other assets
        // write them on top.
        Write("Prefabs/Customer", Character);
        File.WriteAllText(Path.Combine(Assets, "build.json"), "{ \"scenes\": [] }");
    }

    private string Assets => Path.Combine(m_Root, "assets");

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // otherwise passed.
        try { Directory.Delete(m_Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes an asset path without its extension, the form the commands use, and creates the
    /// folders in between, so "Scenes/Shop" works in an empty tree.
    /// </summary>
    private void Write(string path, string json)
    {
        var file = Path.Combine(Assets, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    private string Read(string path) => File.ReadAllText(Path.Combine(Assets, path + ".json"));

    /// <summary>
    /// Returns the command's exit code. The two writers belong to the test, so the output of
    /// several runs adds up unless it is cleared between them.
    /// </summary>
    private int Run(string command, string asset = "Prefabs/Customer")
    {
        var options = new RuntimeOptions { AssetsRoot = Assets, DataDirectory = Path.Combine(m_Root, "data") };
        options.LogSinks.Add(new MemoryLogSink());
        return EditorCommandRun.Run(new AppOptions { Command = command, CommandAsset = asset }, options, m_Out, m_Err);
    }

    /// <summary>A fresh runtime over the written files, as the game would start.</summary>
    private static void InFreshRuntime(string assets, Action<HeadlessHost> body)
    {
        // The data folder lies beside the assets, under the test's root, and differs from the one
        // Run uses, so nothing the command stored there reaches this runtime.
        using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = assets, DataDirectory = Path.Combine(assets, "..", "data2") });
        // Comes before the body, which loads templates whose JSON names component types.
        GameBoot.RegisterContentTypes();
        body(host);
    }

    [Fact]
    public void Generate_files_writes_the_configuration_and_the_template_that_refers_to_it()
    {
        Assert.Equal(0, Run("Generate Files"));

        Assert.Equal("", m_Err.ToString());
        Assert.Contains("created DataAssets/CustomerMerrowRagdoll2DConfig.json", m_Out.ToString());
        Assert.Contains("wrote Prefabs/Customer.json", m_Out.ToString());
        Assert.Contains("\"DataAssets/CustomerMerrowRagdoll2DConfig\"", Read("Prefabs/Customer"));
        Assert.Contains("MerrowRagdoll2DConfigDataAsset", Read("DataAssets/CustomerMerrowRagdoll2DConfig"));

        InFreshRuntime(Assets, _ =>
        {
            var template = Resources.Load<SceneObject>("Prefabs/Customer")!;
            var config = template.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!.ragdoll2DConfig!;
            Assert.Equal("DataAssets/CustomerMerrowRagdoll2DConfig", config.AssetPath);
            // The labels are gathered from the torso down, and the configuration must list its
            // limbs by the same ids in the same order.
            var labels = template.Transform.Find("Torso")!.SceneObject.GetComponentsInChildrenList<SingleRagdollSetting>().Select(l => l.uniqueID).ToList();
            Assert.Equal(labels, config.RagdollLimbs.Select(l => l.limbID));
            Assert.Equal(3, labels.Distinct().Count());
            // Limb 2 is the arm, whose hinge must name the torso's label; limb 1, checked next, is
            // the head with its 0.3 radius.
            Assert.Equal(labels[0], config.RagdollLimbs[2].hingeJoint2D!.connectedBody);
            Assert.Equal(0.3f, config.RagdollLimbs[1].circleCollider2D!.radius);
        });

        // Again: the same configuration file is rewritten in place.
        m_Out.GetStringBuilder().Clear();
        // The output was cleared first, because "created" from the first run would still be in it.
        // A second run must neither report a new file nor put a numbered copy beside the old one.
        Assert.Equal(0, Run("Generate Files"));
        Assert.DoesNotContain("created", m_Out.ToString());
        Assert.False(File.Exists(Path.Combine(Assets, "DataAssets", "CustomerMerrowRagdoll2DConfig2.json")));
    }

    [Fact]
    public void A_captured_and_stripped_template_becomes_a_ragdoll_in_the_game()
    {
        Assert.Equal(0, Run("Generate Files"));
        // Order matters: the configuration is captured while the bodies are still on the template,
        // and only then are they stripped.
        Assert.Equal(0, Run("Remove Physics"));
        Assert.DoesNotContain("Rigidbody2D", Read("Prefabs/Customer"));

        InFreshRuntime(Assets, host =>
        {
            // The instance starts without bodies, since the template has lost them; RestoreRagdoll
            // has to build them from the configuration.
            var customer = EngineObject.Instantiate(Resources.Load<SceneObject>("Prefabs/Customer")!);
            Assert.True(customer.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!.RestoreRagdoll());
            var torso = customer.Transform.Find("Torso")!.SceneObject.GetComponent<Rigidbody2D>();
            Assert.NotNull(torso);
            // The arm's hinge must hold the very body found on the torso, which shows that the
            // stored id was resolved within this instance.
            Assert.Same(torso, customer.Transform.Find("Torso/Arm")!.SceneObject.GetComponent<HingeJoint2D>()!.ConnectedBody);
            host.FrameSeconds = 0.02f;
            // Twenty frames of 0.02 s give 0.4 s of simulated time, in which the torso must sink
            // below -0.3.
            host.Step(20);
            Assert.True(torso!.Transform.Position.Y < -0.3f, "the restored body falls");
        });
    }

    [Fact]
    public void A_command_on_a_scene_edits_the_scene_and_leaves_the_template_alone()
    {
        // The scene holds an instance of the template, so the command has a choice of places to
        // write; the labels and the configuration reference must land in the scene file.
        Write("Scenes/Shop", "{ \"objects\": [ { \"template\": \"Prefabs/Customer\", \"name\": \"Guy\", \"position\": [2, 0] } ] }");
        var template = Read("Prefabs/Customer");

        Assert.Equal(0, Run("Generate Files", "Scenes/Shop"));

        Assert.Equal("", m_Err.ToString());
        // The configuration takes its name from the edited asset: Shop here, Customer when the
        // template itself is edited.
        Assert.Contains("created DataAssets/ShopMerrowRagdoll2DConfig.json", m_Out.ToString());
        Assert.Contains("SingleRagdollSetting", Read("Scenes/Shop"));
        Assert.Contains("DataAssets/ShopMerrowRagdoll2DConfig", Read("Scenes/Shop"));
        // Compared as whole text, so even a change of formatting in the template would fail.
        Assert.Equal(template, Read("Prefabs/Customer"));
    }

    [Fact]
    public void A_command_on_a_scene_reads_it_without_playing_it_and_keeps_its_other_instances()
    {
        // A canvas template whose bar is laid out from its anchors, and a label that rewrites itself when enabled.
        Write("Prefabs/Badge", """
            { "root": { "name": "Badge",
              "components": [ { "type": "Canvas" },
                { "type": "RectTransform", "m_AnchorMin": [0, 0], "m_AnchorMax": [0, 0], "m_SizeDelta": [540, 960] } ],
              "children": [ { "name": "Bar", "components": [
                { "type": "RectTransform", "m_AnchorMin": [0, 1], "m_AnchorMax": [1, 1], "m_Pivot": [0.5, 1], "m_AnchoredPosition": [0, -14], "m_SizeDelta": [-28, 76] } ] } ] } }
            """);
        // The command only concerns the first object. The badge, with its one override, and the
        // label are there to show what a rewrite of the scene does to its neighbours.
        Write("Scenes/Shop", """
            { "objects": [
              { "template": "Prefabs/Customer", "name": "Guy", "position": [2, 0] },
              { "template": "Prefabs/Badge", "overrides": { "Canvas": { "m_SortingOrder": 3 } } },
              { "id": "label", "name": "Label", "components": [ { "type": "Text", "id": "text", "m_Text": "Level" },
                { "type": "EarnedCoinsLabel", "m_Text": { "ref": "text" } } ] } ] }
            """);

        Assert.Equal(0, Run("Generate Files", "Scenes/Shop"));

        var scene = Read("Scenes/Shop");
        // The badge must still be written as a reference to its template, not only as expanded
        // objects.
        Assert.Contains("\"template\": \"Prefabs/Badge\"", scene);
        // The text still reads as it was written, so loading the scene for editing did not let the
        // label component replace it.
        Assert.Contains("\"m_Text\": \"Level\"", scene);
    }

    [Fact]
    public void Removing_all_labels_leaves_a_template_without_them()
    {
        Assert.Equal(0, Run("Generate Files"));
        // Confirms that the labels were there first; without this the final check would pass even
        // if none had ever been written.
        Assert.Contains("SingleRagdollSetting", Read("Prefabs/Customer"));
        Assert.Equal(0, Run("Remove All Single Ragdoll Settings"));
        Assert.DoesNotContain("SingleRagdollSetting", Read("Prefabs/Customer"));
    }

    [Fact]
    public void Save_changes_nothing_and_writes_nothing()
    {
        var before = Read("Prefabs/Customer");
        Assert.Equal(0, Run("Save"));
        // The command still reports on the asset, but as unchanged, and the text comparison below
        // confirms it.
        Assert.Contains("Prefabs/Customer.json unchanged", m_Out.ToString());
        Assert.Equal(before, Read("Prefabs/Customer"));
    }

    /// <summary>
    /// The cases are a command the template does not offer, a command a data asset does not offer,
    /// an asset that does not exist, and a path leading out of the assets folder, which gets the
    /// same answer as a missing one. The first two messages also list what can be run.
    /// </summary>
    [Theory]
    [InlineData("Paint It Red", "Prefabs/Customer", "no editor command \"Paint It Red\" on Prefabs/Customer; it offers \"Add Ragdoll\", \"Generate Files\"")]
    [InlineData("Generate Files", "DataAssets/CustomerMerrowRagdoll2DConfig", "it offers \"Save\"")]
    [InlineData("Save", "Prefabs/Nobody", "no asset 'Prefabs/Nobody'")]
    [InlineData("Save", "../outside", "no asset '../outside'")]
    public void Nothing_to_run_ends_with_exit_two_and_one_line(string command, string asset, string expected)
    {
        // Written for every case, though only the second one names it.
        Write("DataAssets/CustomerMerrowRagdoll2DConfig", "{ \"type\": \"MerrowRagdoll2DConfigDataAsset\" }");
        Assert.Equal(EditorCommandRun.NothingToRun, Run(command, asset));
        // The trim removes the final line break, which would otherwise count as a second, empty
        // line.
        var lines = m_Err.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void A_failing_command_writes_nothing()
    {
        // Drops the connected body from the arm's hinge. The head's hinge has the anchor [0,
        // -0.3], so the search text matches the arm alone.
        Write("Prefabs/Broken", Character.Replace("\"ConnectedBody\": { \"ref\": \"torso\" }, \"Anchor\": [0, 0.1]", "\"Anchor\": [0, 0.1]"));
        var before = Read("Prefabs/Broken");

        Assert.Equal(EditorCommandRun.CommandFailed, Run("Generate Files", "Prefabs/Broken"));

        Assert.Contains("\"Generate Files\" on", m_Err.ToString());
        Assert.Contains("nothing was written", m_Err.ToString());
        Assert.Equal(before, Read("Prefabs/Broken"));
        // The folder did not exist before the run, so its absence shows that no configuration was
        // written ahead of the failure.
        Assert.False(Directory.Exists(Path.Combine(Assets, "DataAssets")));
    }

    [Fact]
    public void The_command_line_runs_a_command_on_a_data_asset()
    {
        Assert.Equal(0, Run("Generate Files"));
        var before = Read("DataAssets/CustomerMerrowRagdoll2DConfig");
        // The entry point prints to the console instead of the test's writers, so the console is
        // swapped and, in the finally block, restored even if the run throws.
        var old = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        int code;
        try
        {
            code = Program.Main(new[] { "--command", "Save", "--asset", "DataAssets/CustomerMerrowRagdoll2DConfig", "--assets", Assets, "--data-dir", Path.Combine(m_Root, "data") });
        }
        finally
        {
            Console.SetOut(old);
        }
        Assert.Equal(0, code);
        Assert.Contains("DataAssets/CustomerMerrowRagdoll2DConfig.json unchanged", captured.ToString());
        Assert.Equal(before, Read("DataAssets/CustomerMerrowRagdoll2DConfig"));
    }
}

internal static class SceneObjectTestExtensions
{
    /// <summary>
    /// Returns the components in a new list, inactive objects included, so a switched-off limb
    /// would still be counted.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
