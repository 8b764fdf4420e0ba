/*
 * Checks that templates, scenes and data assets survive being written by ContentWriter and read
 * again. Most tests load or build objects, write them under a new path, load that file and compare
 * the JSON of both sides. Equal text alone could hide something lost on both passes, so they also
 * follow references in the copy and check which object each one reaches. The constructor writes
 * fixtures shared by the tests, and tests that need other shapes add their own files.
 */
using System.Numerics;
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class ContentWriterTests : ContentTestBase
{
    public ContentWriterTests()
    {
        Write("DataAssets/Shared", "{'type': 'FixtureCounter', 'm_Value': 4}");
        // The references cover two kinds of target: 'head' is the id of a child object, while
        // 'hand2' is the id of a component, the second FixtureMover on Hand.
        Write("Prefabs/Customer", @"{'root': {'name': 'Customer', 'layer': 3, 'tag': 'Guest', 'rotation': [10, 20, 30], 'scale': [1, 2],
          'components': [
            {'type': 'FixtureMover', 'm_Speed': 1.5, 'm_Target': {'ref': 'head'}, 'm_Partner': {'ref': 'hand2'}, 'm_Tint': [0.1, 0.2, 0.3, 1],
             'm_Counter': {'asset': 'DataAssets/Shared'}, 'm_Settings': {'A': 1, 'Nested': [ {'B': 'x'} ]}, 'm_Steps': [1, 2], 'm_Maybe': 3},
            {'type': 'FixtureProbe', 'enabled': false} ],
          'children': [ {'id': 'head', 'name': 'Head', 'active': false, 'position': [0, 1, 2], 'components': [ {'type': 'FixtureProbe', 'm_Value': 2} ],
                         'children': [ {'name': 'Hand', 'components': [ {'type': 'FixtureMover'}, {'id': 'hand2', 'type': 'FixtureMover', 'm_Count': 1} ]} ]} ]}}");
        // Guy and Boss refer to each other, so one reference always points to an object defined
        // later. An override key is a component type on the instance's root, or a child path and a
        // type, as in 'Head:FixtureProbe'.
        Write("Scenes/Shop", @"{'objects': [
          {'id': 'guy', 'template': 'Prefabs/Customer', 'name': 'Guy', 'position': [2, -3],
           'overrides': {'FixtureMover': {'m_Speed': 5, 'm_Other': {'ref': 'boss'}}, 'Head:FixtureProbe': {'enabled': false}}},
          {'id': 'boss', 'name': 'Boss', 'components': [ {'type': 'FixtureMover', 'm_Partner': {'ref': 'guy'}, 'm_Prefab': {'asset': 'Prefabs/Customer'}} ]}
        ]}");
    }

    [Fact]
    public void TemplateReadWrittenAndReadAgainIsTheSame()
    {
        var template = Resources.Load<SceneObject>("Prefabs/Customer")!;
        var text = ContentWriter.TemplateToJson(template);
        ContentWriter.WriteTemplate(template, "Prefabs/Copy");
        var copy = Resources.Load<SceneObject>("Prefabs/Copy")!;

        Assert.Equal(text, ContentWriter.TemplateToJson(copy));
        var m = copy.GetComponent<FixtureMover>()!;
        Assert.Same(copy.Transform.Find("Head"), m.m_Target);
        // Hand carries two FixtureMovers, so index 1 proves the reference kept the exact component
        // and not just the first of its type.
        Assert.Same(copy.Transform.Find("Head/Hand")!.SceneObject.GetComponents<FixtureMover>()[1], m.m_Partner);
        // The copy must share the asset already loaded, not hold a second instance of it.
        Assert.Same(Runtime.Assets.GetLoaded("DataAssets/Shared"), m.m_Counter);
        Assert.Equal(("x", 3, (int?)3), (m.m_Settings.Nested![0].B, copy.Layer, m.m_Maybe));
        Assert.False(copy.GetComponent<FixtureProbe>()!.Enabled);
        // q and -q are the same rotation, hence the absolute value; the threshold leaves room for
        // float rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(template.Transform.LocalRotation, copy.Transform.LocalRotation)) > 0.999999f);
        // Default values are left out, so the text stays readable.
        Assert.DoesNotContain("m_Wide", text);
        Assert.Contains("\"m_Target\": { \"ref\": \"head\" }", text);
    }

    [Fact]
    public void ATreeMadeInCodeWritesAsATemplate()
    {
        var root = new SceneObject("Ragdoll");
        var limb = new SceneObject("Limb");
        limb.Transform.SetParent(root.Transform, false);
        limb.Transform.LocalPosition = new Vector3(0, -1, 0);
        // Two components of one type on the same object can't be told apart by type name. The
        // partner reference goes to the second and the field values to the first, so both order
        // and identity are checked after reading.
        var first = limb.AddComponent<FixtureMover>();
        var second = limb.AddComponent<FixtureMover>();
        var body = root.AddComponent<FixtureMover>();
        body.m_Partner = second;
        body.m_Target = limb.Transform;
        body.m_Counter = Resources.Load<FixtureCounter>("DataAssets/Shared");
        body.m_Prefab = Resources.Load<SceneObject>("Prefabs/Customer");
        first.m_Direction = FixtureDirection.Right;
        first.m_Cells = new Vector2Int(2, -3);

        ContentWriter.WriteTemplate(root, "Prefabs/Made");
        var made = Resources.Load<SceneObject>("Prefabs/Made")!;

        var m = made.GetComponent<FixtureMover>()!;
        var madeLimb = made.Transform.Find("Limb")!;
        Assert.Same(madeLimb, m.m_Target);
        Assert.Same(madeLimb.SceneObject.GetComponents<FixtureMover>()[1], m.m_Partner);
        // Assets and prefabs outside the tree are written as references, so reading yields the
        // very same instances.
        Assert.Same(body.m_Counter, m.m_Counter);
        Assert.Same(body.m_Prefab, m.m_Prefab);
        Assert.Equal((FixtureDirection.Right, new Vector2Int(2, -3)),
            (madeLimb.SceneObject.GetComponent<FixtureMover>()!.m_Direction, madeLimb.SceneObject.GetComponent<FixtureMover>()!.m_Cells));
        Assert.Equal(ContentWriter.TemplateToJson(root), ContentWriter.TemplateToJson(made));
    }

    [Fact]
    public void AComponentNamedThroughAWideFieldReadsBackAsThatComponent()
    {
        var root = new SceneObject("Rig");
        var zone = new SceneObject("Zone");
        zone.Transform.SetParent(root.Transform, false);
        var mover = zone.AddComponent<FixtureMover>();
        var link = root.AddComponent<FixtureLink>();
        // These fields accept more than one kind of object: m_Object holds a SceneObject here and
        // a FixtureSteps component in another test. The field's type therefore can't say what is
        // meant, and the written reference has to tell Zone from the mover on it.
        link.m_Any = mover;
        link.m_Object = zone;

        ContentWriter.WriteTemplate(root, "Prefabs/Linked");
        var made = Resources.Load<SceneObject>("Prefabs/Linked")!;

        var madeLink = made.GetComponent<FixtureLink>()!;
        var madeZone = made.Transform.Find("Zone")!.SceneObject;
        Assert.Same(madeZone.GetComponent<FixtureMover>(), madeLink.m_Any);
        Assert.Same(madeZone, madeLink.m_Object);
    }

    [Fact]
    public void InstancesAreWrittenAsOverridesWhileTheyKeepTheirTemplatesShape()
    {
        var shop = Load("Scenes/Shop");
        var text = ContentWriter.SceneToJson(shop);
        Assert.Contains("\"template\": \"Prefabs/Customer\"", text);
        Assert.Contains("\"m_Speed\": 5", text);
        // Guy's m_Steps still equals the template's [1, 2], so it isn't written as an override;
        // m_Speed is, being 5 against the template's 1.5.
        Assert.DoesNotContain("m_Steps", text);

        ContentWriter.WriteScene(shop, "Scenes/ShopCopy");
        // Additive loading keeps the first scene alive, which is needed because it is changed and
        // written again below.
        var copy = Load("Scenes/ShopCopy", SceneLoadMode.Additive);
        Assert.Equal(text, ContentWriter.SceneToJson(copy));
        var guy = Find(copy, "Guy");
        var boss = Find(copy, "Boss");
        var m = guy.GetComponent<FixtureMover>()!;
        Assert.Equal((5f, new Vector3(2, -3, 0)), (m.m_Speed, guy.Transform.LocalPosition));
        Assert.Same(boss, m.m_Other);
        // The fixture's reference names only the object 'guy', yet m_Partner receives the
        // FixtureMover on it.
        Assert.Same(m, boss.GetComponent<FixtureMover>()!.m_Partner);
        Assert.False(guy.Transform.Find("Head")!.SceneObject.GetComponent<FixtureProbe>()!.Enabled);

        // A changed shape writes it out in full.
        var original = Find(shop, "Guy");
        // An added child makes the instance's shape differ from its template, so the scene is
        // written without a template entry. Boss now also points to Head, which checks that a
        // reference into the expanded tree still resolves.
        new SceneObject("Extra").Transform.SetParent(original.Transform.Find("Head"), false);
        Find(shop, "Boss").GetComponent<FixtureMover>()!.m_Target = original.Transform.Find("Head");
        var full = ContentWriter.SceneToJson(shop);
        Assert.DoesNotContain("\"template\"", full);
        ContentWriter.WriteScene(shop, "Scenes/ShopFull");
        var reread = Load("Scenes/ShopFull", SceneLoadMode.Additive);
        Assert.Equal(full, ContentWriter.SceneToJson(reread));
        Assert.Same(Find(reread, "Guy").Transform.Find("Head"), Find(reread, "Boss").GetComponent<FixtureMover>()!.m_Target);
        Assert.NotNull(Find(reread, "Guy").Transform.Find("Head/Extra"));
    }

    [Fact]
    public void ReferencesIntoAnInstanceAndChangedRecordListsKeepItAnInstance()
    {
        Write("Prefabs/Stairs", @"{'root': {'name': 'Stairs', 'components': [ {'type': 'FixtureSteps',
            'm_Steps': [ {'count': 1, 'target': {'ref': 'low'}}, {'count': 2, 'target': {'ref': 'high'}} ]} ],
          'children': [ {'id': 'low', 'name': 'Low', 'components': [ {'type': 'FixtureProbe'} ]}, {'id': 'high', 'name': 'High'} ]}}");
        Write("Scenes/Hall", @"{'objects': [ {'id': 'stairs', 'template': 'Prefabs/Stairs'},
          {'name': 'Watcher', 'components': [ {'type': 'FixtureLink'} ]} ]}");
        var hall = Load("Scenes/Hall");
        var stairs = Find(hall, "Stairs");
        var steps = stairs.GetComponent<FixtureSteps>()!;
        // Only the count of the second record changes; its target and the whole first record stay
        // as in the template.
        steps.m_Steps[1].count = 7;
        var link = Find(hall, "Watcher").GetComponent<FixtureLink>()!;
        link.m_Any = stairs.Transform.Find("Low")!.SceneObject.GetComponent<FixtureProbe>();
        link.m_Object = steps;

        var text = ContentWriter.SceneToJson(hall);
        Assert.Contains("\"template\": \"Prefabs/Stairs\"", text);
        // An empty object holds the place of an unchanged record, so the change stays at index 1.
        // The target is left out there, and the check on High below shows it comes back from the
        // template.
        Assert.Contains("\"m_Steps\": [{}, { \"count\": 7 }]", text);
        // A reference into an instance is the instance's id, a slash and the child path, then a
        // colon and the component type. For a component on the instance's root, as in the next
        // check, the slash and path drop out.
        Assert.Contains("\"ref\": \"stairs/Low:FixtureProbe\"", text);
        Assert.Contains("\"ref\": \"stairs:FixtureSteps\"", text);

        ContentWriter.WriteScene(hall, "Scenes/HallCopy");
        var copy = Load("Scenes/HallCopy", SceneLoadMode.Additive);
        Assert.Equal(text, ContentWriter.SceneToJson(copy));
        var back = Find(copy, "Stairs");
        var backSteps = back.GetComponent<FixtureSteps>()!;
        Assert.Equal((1, 7), (backSteps.m_Steps[0].count, backSteps.m_Steps[1].count));
        Assert.Same(back.Transform.Find("High")!.SceneObject, backSteps.m_Steps[1].target);
        var backLink = Find(copy, "Watcher").GetComponent<FixtureLink>()!;
        Assert.Same(back.Transform.Find("Low")!.SceneObject.GetComponent<FixtureProbe>(), backLink.m_Any);
        Assert.Same(backSteps, backLink.m_Object);
    }

    /// <summary>
    /// Each row fails at a different step: the child path, a component the child doesn't have, an
    /// unknown type name, and an id that isn't in the scene.
    /// </summary>
    [Theory]
    [InlineData("stairs/Nowhere:FixtureProbe", "no child 'Nowhere'")]
    [InlineData("stairs/Low:FixtureMover", "has no FixtureMover")]
    [InlineData("stairs:NoSuchType", "'NoSuchType' names none")]
    [InlineData("nobody/Low", "'nobody/Low' is not defined")]
    public void AReferenceIntoAnInstanceThatFindsNothingIsRefused(string reference, string why)
    {
        Write("Prefabs/Stairs", "{'root': {'name': 'Stairs', 'children': [ {'name': 'Low', 'components': [ {'type': 'FixtureProbe'} ]} ]}}");
        Write("Scenes/Bad", $"{{'objects': [ {{'id': 'stairs', 'template': 'Prefabs/Stairs'}}, {{'name': 'W', 'components': [ {{'type': 'FixtureLink', 'm_Any': {{'ref': '{reference}'}}}} ]}} ]}}");
        // ReadSceneForEditing throws to its caller, so the message and the JSON path of the
        // offending field can be checked directly.
        var e = Assert.Throws<ContentException>(() => Runtime.Assets.ReadSceneForEditing("Scenes/Bad"));
        Assert.Contains(why, e.Message);
        Assert.Contains("m_Any", e.JsonPath);
    }

    [Fact]
    public void DataAssetsWriteBackAndReadInAFreshRuntime()
    {
        var shared = Resources.Load<FixtureCounter>("DataAssets/Shared")!;
        shared.m_Value = 11;
        shared.KeepLoaded = true;
        var made = DataAsset.Create<FixtureCounter>();
        made.m_Next = shared;
        made.m_Prefab = Resources.Load<SceneObject>("Prefabs/Customer");
        // Without a path the asset goes back to the file it was loaded from, as the check of
        // Shared.json below shows. The new asset has no file yet, so it is given a path, and
        // GetLoaded then returns that same instance for it.
        ContentWriter.WriteDataAsset(shared);
        ContentWriter.WriteDataAsset(made, "DataAssets/Made");
        Assert.Same(made, Runtime.Assets.GetLoaded("DataAssets/Made"));
        // Pins the exact text: key order, two-space indent, \n line ends and a final newline.
        // Fields left at their defaults, such as m_Next, don't appear.
        Assert.Equal("{\n  \"type\": \"FixtureCounter\",\n  \"keepLoaded\": true,\n  \"m_Value\": 11\n}\n", File.ReadAllText(Path.Combine(Root, "DataAssets/Shared.json")));

        var sink = new Logging.MemoryLogSink();
        // A new runtime hasn't loaded these assets, so the values checked here come from the files
        // and not from the objects changed above.
        using (var fresh = NewHost(sink))
        {
            var back = Resources.Load<FixtureCounter>("DataAssets/Made")!;
            Assert.Equal((11, true), (back.m_Next!.m_Value, back.m_Next.KeepLoaded));
            Assert.Equal("Customer", back.m_Prefab!.Name);
        }
        // Resources.Load is static and was served by the second host, so the test's own runtime is
        // made current again once that host is disposed.
        Runtime.MakeCurrent();
    }
}
