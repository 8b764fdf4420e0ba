/*
 * Writes small JSON scenes, templates and data assets, loads them through the engine, and checks
 * either the objects built or the error logged. Two tables cover refusals: a bad file must yield
 * one error that names the file, the JSON path and what was expected, and must leave nothing
 * loaded. The other tests load good files and follow values, references, template overrides and
 * shared assets into live objects. Files that a scene refers to are written before the scene is
 * loaded, as they are read during that load. FixtureMover is the main target because it has a
 * field of many storable kinds.
 */
using System.Numerics;
using Pavo.Engine.Content;

namespace Pavo.Engine.Tests.Content;

public sealed class ContentReaderTests : ContentTestBase
{
    /// <summary>
    /// Opens a component and leaves it unclosed after a comma, so each row adds a member and the
    /// closing brace. The component is the first on its object, hence components[0] in the expected
    /// paths.
    /// </summary>
    private const string Mover = "{'type': 'FixtureMover', ";

    /// <summary>
    /// Pairs a scene with a piece of the error it must cause. The path counts from zero: 'two' as
    /// the second step of the second object's component is $.objects[1].components[0].m_Steps[1].
    /// When the mistake is in a file the scene refers to, the error names that file, as with
    /// DataAssets/Broken.json, and not the scene. Rows for duplicates also check that the first use
    /// is reported or that the repeat is called out.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { "{'objects': [ {'name': 'a',, } ] }", "Scenes/Bad.json: $: well-formed JSON; it is broken at line 1" },
        { "{'objects': [ {'components': [ {'type': 'Nope'} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].type: a known component type; no component type is named 'Nope'" },
        { "{'objects': [ {'components': [ {'type': 'FixtureTwin'} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].type: one component type; 'FixtureTwin' names Pavo.Engine.Tests.Content." },
        { "{'objects': [ {'template': 'Prefabs/Nope'} ]}", "Scenes/Bad.json: $.objects[0].template: an existing asset; there is no file Prefabs/Nope.json in the assets folder" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'DataAssets/Nope'}} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].m_Counter.asset: an existing asset; there is no file DataAssets/Nope.json" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Speed': 'fast'} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].m_Speed: a number (float), found the text \"fast\"" },
        { "{'objects': [ {}, {'components': [ " + Mover + "'m_Steps': [1, 'two']} ]} ]}", "Scenes/Bad.json: $.objects[1].components[0].m_Steps[1]: a whole number that fits a int, found the text \"two\"" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Count': 1e12} ]} ]}", "$.objects[0].components[0].m_Count: a whole number that fits a int, found the number 1e12" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Direction': 'Up'} ]} ]}", "$.objects[0].components[0].m_Direction: one of Left, Right (FixtureDirection), found the text \"Up\"" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Offset': [1]} ]} ]}", "$.objects[0].components[0].m_Offset: [x, y, z], found an array of 1" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Cells': [1.5, 2]} ]} ]}", "$.objects[0].components[0].m_Cells[0]: a whole number that fits a int, found the number 1.5" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Cells': [1]} ]} ]}", "$.objects[0].components[0].m_Cells: [x, y] of whole numbers, found an array of 1" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Tint': 'red'} ]} ]}", "$.objects[0].components[0].m_Tint: a colour \"#RRGGBBAA\"" },
        { "{'objects': [ {'id': 'a'}, {'id': 'a'} ]}", "Scenes/Bad.json: $.objects[1].id: a unique id; 'a' is already used at $.objects[0].id" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Target': {'ref': 'ghost'}} ]} ]}", "$.objects[0].components[0].m_Target.ref: the id of an object or component of this file; 'ghost' is not defined" },
        { "{'objects': [ {'id': 'plain'}, {'components': [ " + Mover + "'m_Partner': {'ref': 'plain'}} ]} ]}", "$.objects[1].components[0].m_Partner: a reference to a FixtureMover; 'plain' (New Object) has no FixtureMover component" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Speeed': 1} ]} ]}", "$.objects[0].components[0].m_Speeed: an editor-set field of FixtureMover; it has no field 'm_Speeed'" },
        { "{'objects': [ {'components': [ " + Mover + "'m_RunTime': 1} ]} ]}", "$.objects[0].components[0].m_RunTime: an editor-set field of FixtureMover; m_RunTime is set at run time only" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Speed': 1, 'm_Speed': 2} ]} ]}", "$.objects[0].components[0].m_Speed: each member once; 'm_Speed' is given twice" },
        { "{'objects': [ {'colour': 'red'} ]}", "Scenes/Bad.json: $.objects[0].colour: one of id, name, active" },
        { "{'objects': [ {'components': [ {'type': 'Transform'} ]} ]}", "$.objects[0].components[0].type: a component type other than Transform" },
        { "{'objects': [ {'layer': 40} ]}", "$.objects[0].layer: a layer from 0 to 31, found 40" },
        { "{'objects': {}}", "Scenes/Bad.json: $.objects: an array of objects, found an object" },
        { "{'root': {}}", "Scenes/Bad.json: $: a scene file: an object with \"objects\"" },
        { "{'objects': [ {'template': 'Prefabs/Plain', 'overrides': {'FixtureProbe': {'m_Value': 1}}} ]}", "$.objects[0].overrides.FixtureProbe: a component of the Prefabs/Plain instance; Plain has no FixtureProbe" },
        { "{'objects': [ {'template': 'Prefabs/Plain', 'overrides': {'Arm:FixtureMover': {}}} ]}", "$.objects[0].overrides['Arm:FixtureMover']: a child of the Prefabs/Plain instance; it has no child 'Arm'" },
        { "{'objects': [ {'template': 'DataAssets/Good'} ]}", "$.objects[0].template: a template; DataAssets/Good is not one" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'DataAssets/Good'}, 'm_Counters': [{'asset': 'DataAssets/Broken'}]} ]} ]}", "DataAssets/Broken.json: $.m_Value: a whole number that fits a int, found true" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'Prefabs/Plain'}} ]} ]}", "$.objects[0].components[0].m_Counter: a reference to a FixtureCounter; Prefabs/Plain is a SceneObject" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'DataAssets/ById'}} ]} ]}", "DataAssets/ById.json: $.m_Next: {\"asset\": \"path\"} or null; references by id work only inside scene and template files" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'DataAssets/Unknown'}} ]} ]}", "DataAssets/Unknown.json: $.type: a known data asset type; no data asset type is named 'FixtureMover'" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'Scenes/Bad'}} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].m_Counter.asset: a data asset or template; Scenes/Bad is a scene" },
    };

    /// <summary>
    /// Writes the same helper files for each row, since a row reaches the ones it names and ignores
    /// the rest. The load must fail as a whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void BrokenFileIsRefusedNamingFilePathAndExpectation(string scene, string expected)
    {
        Write("Prefabs/Plain", "{'root': {'name': 'Plain', 'components': [ {'type': 'FixtureMover'} ]}}");
        Write("DataAssets/Good", "{'type': 'FixtureCounter', 'm_Value': 1}");
        // This asset and the next two are broken in their own ways: a bool in a whole-number
        // field, a reference by id outside a scene or template, and a component type where a data
        // asset type belongs.
        Write("DataAssets/Broken", "{'type': 'FixtureCounter', 'm_Value': true}");
        Write("DataAssets/ById", "{'type': 'FixtureCounter', 'm_Next': {'ref': 'x'}}");
        Write("DataAssets/Unknown", "{'type': 'FixtureMover'}");
        Write("Scenes/Bad", scene);
        // Remembered so that a failed load can be shown to leave the active scene in place.
        var before = Runtime.Scenes.ActiveScene;

        var loaded = Runtime.Scenes.LoadSceneImmediate("Scenes/Bad");

        Assert.Null(loaded);
        // Exactly one error: the first problem ends the load, with no follow-up errors from the
        // objects around it.
        var error = Assert.Single(Errors);
        Assert.Contains(expected, error);
        // Nothing half-loaded stays behind: no scene, no asset, no template.
        Assert.Same(before, Runtime.Scenes.ActiveScene);
        Assert.Equal(1, Runtime.Scenes.SceneCount);
        // One row refers to a good asset before a broken one. The good asset must not stay loaded
        // either, or a later load would find leftovers of a refused scene.
        Assert.Empty(Runtime.Assets.Loaded);
        Assert.Null(Runtime.Assets.GetLoaded("DataAssets/Good"));
        Assert.False(Runtime.Assets.IsTemplateLoaded("Prefabs/Plain"));
    }

    /// <summary>
    /// Repeats an item to fill a JSON array. Rows pass one more than a limit, such as 65 components
    /// where 64 are allowed, so they also pin the limit itself.
    /// </summary>
    private static string Many(string item, int n) => string.Join(", ", Enumerable.Repeat(item, n));

    public static TheoryData<string, string> RefusedScenes => new()
    {
        { "{'objects': [ {'components': [ " + Mover + "'m_Speed': 'NaN'} ]} ]}", "$.objects[0].components[0].m_Speed: a finite number (float), found NaN" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Speed': 'Infinity'} ]} ]}", "$.objects[0].components[0].m_Speed: a finite number (float), found the text \"Infinity\"" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Speed': 1e39} ]} ]}", "$.objects[0].components[0].m_Speed: a finite number (float), found the number 1e39, beyond its range" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Precise': 1e999} ]} ]}", "$.objects[0].components[0].m_Precise: a finite number (double)" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Offset': [0, 'NaN', 0]} ]} ]}", "$.objects[0].components[0].m_Offset[1]: a finite number (float), found NaN" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Weights': [1, 'NaN']} ]} ]}", "$.objects[0].components[0].m_Weights[1]: a finite number (float), found NaN" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Steps': [1], 'm_Flat': ['Infinity', 0]} ]} ]}", "$.objects[0].components[0].m_Flat[0]: a finite number (float)" },
        { "{'objects': [ {'position': [1e39, 0]} ]}", "$.objects[0].position[0]: a finite number (float)" },
        { "{'objects': [ {'scale': 'NaN'} ]}", "$.objects[0].scale: a finite number (float), found NaN" },
        { "{'objects': [ {'rotation': 1e39} ]}", "$.objects[0].rotation: a finite number (float)" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counter': {'asset': 'DataAssets/Go\\u0000od'}} ]} ]}", "Scenes/Bad.json: $.objects[0].components[0].m_Counter.asset: an asset path under the assets folder, found \"DataAssets/Go\\u0000od\"" },
        { "{'objects': [ {'template': 'Prefabs/Pl\\u0000ain'} ]}", "Scenes/Bad.json: $.objects[0].template: a template path under the assets folder" },
        { "{'objects': [ {'components': [ {'type': 'Rigidbody2D'}, {'type': 'Rigidbody2D'} ]} ]}", "$.objects[0].components[1].type: at most one Rigidbody2D on an object; this object has one already" },
        { "{'objects': [ {'components': [ " + Many("{'type': 'FixtureProbe'}", 65) + " ]} ]}", "$.objects[0].components: at most 64 components on one object, found 65" },
        { "{'objects': [ {'children': [ " + Many("{}", 1001) + " ]} ]}", "$.objects[0].children: at most 1000 children of one object, found 1001" },
        { "{'objects': [ " + Many("{}", 1001) + " ]}", "Scenes/Bad.json: $.objects: at most 1000 root objects in one scene, found 1001" },
        { "{'objects': [ {'components': [ " + Mover + "'m_Counters': [" + Many("{'asset': 'DataAssets/Good'}", 4097) + "]} ]} ]}", "$.objects[0].components[0].m_Counters: at most 4096 references in one list, found 4097" },
        { "{'objects': [ {'components': [ {'type': '" + new string('x', 100_000) + "'} ]} ]}", "no component type is named '" + new string('x', 80) + "... (100000 characters)'" },
    };

    /// <summary>
    /// Works like the test for broken files, but also checks that the message begins with the
    /// scene's own path and stays short.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedScenes))]
    public void ContentThatWouldLoadButBreakPlayIsRefusedNamingFilePathAndReason(string scene, string expected)
    {
        // The two assets exist and are valid, so a refusal cannot come from a missing file.
        Write("Prefabs/Plain", "{'root': {'name': 'Plain'}}");
        Write("DataAssets/Good", "{'type': 'FixtureCounter', 'm_Value': 1}");
        Write("Scenes/Bad", scene);

        Assert.Null(Runtime.Scenes.LoadSceneImmediate("Scenes/Bad"));

        var error = Assert.Single(Errors);
        Assert.Contains(expected, error);
        // The file name must open the message here, as all the faults in this table lie in the
        // scene itself.
        Assert.StartsWith("Scenes/Bad.json: ", error);
        // A huge value is quoted once and cut short.
        Assert.True(error.Length < 600, $"{error.Length} characters");
    }

    [Fact]
    public void AnUnboundedLimitMayBeInfinityAndCanBeWrittenBack()
    {
        // Infinity is accepted for this field while FixtureMover's m_Speed refuses it, so the
        // permission belongs to the field and not to the float type. The object has no name and
        // gets the default "New Object", which the lookup below uses.
        Write("Scenes/Joint", "{'objects': [ {'components': [ {'type': 'Rigidbody2D'}, {'type': 'HingeJoint2D', 'BreakForce': 'Infinity', 'BreakTorque': 50} ]} ]}");
        var joint = Find(Load("Scenes/Joint"), "New Object").GetComponent<Pavo.Engine.Physics2D.HingeJoint2D>()!;
        Assert.Equal(float.PositiveInfinity, joint.BreakForce);
        Assert.Equal(50f, joint.BreakTorque);
    }

    /// <summary>
    /// Gives a value to many kinds of field in one scene, then compares them in groups. A new
    /// storable kind needs a field on FixtureMover, a value in this JSON and an assertion below.
    /// </summary>
    [Fact]
    public void EveryStorableKindIsRead()
    {
        // The scene refers to this asset twice, once from a single field and once from a list, to
        // show that both get the same object.
        Write("DataAssets/Count", "{'type': 'FixtureCounter', 'm_Value': 3}");
        Write("Scenes/All", @"{'objects': [
          {'id': 'target', 'name': 'Target', 'components': [ {'type': 'FixtureMover', 'id': 'second'} ]},
          {'name': 'Mover', 'components': [ {'type': 'FixtureMover',
            'm_Speed': 2.5, 'm_Count': -4, 'm_Big': 9000000000, 'm_Small': 255, 'm_Precise': 0.125, 'm_On': true, 'm_Letter': 'x',
            'm_Label': 'hello', 'm_Direction': 'Right', 'm_Flat': [1, 2], 'm_Cells': [3, -1], 'm_Offset': [1, 2], 'm_Wide': [1, 2, 3, 4],
            'm_Turn': [0, 0, 90], 'm_Tint': '#FF000080', 'm_Steps': [1, 2, 3], 'm_Weights': [0.5, 'Infinity'],
            'm_Settings': {'A': 7, 'Nested': [ {'A': 8} ]}, 'm_SharedSettings': {'B': 'mine'}, 'm_Pair': {'X': 1}, 'm_Maybe': 5, 'm_Hidden': 6,
            'm_Target': {'ref': 'target'}, 'm_Partner': {'ref': 'second'}, 'm_Other': {'ref': 'target'},
            'm_Counter': {'asset': 'DataAssets/Count'}, 'm_Counters': [ {'asset': 'DataAssets/Count'}, null ] } ]}
        ]}");

        var scene = Load("Scenes/All");
        var m = Find(scene, "Mover").GetComponent<FixtureMover>()!;
        var target = Find(scene, "Target");

        // 9000000000 does not fit an int and 255 is the largest byte, so these values test the
        // width of the fields as well as the parsing.
        Assert.Equal((2.5f, -4, 9000000000L, (byte)255, 0.125, true, 'x', "hello"), (m.m_Speed, m.m_Count, m.m_Big, m.m_Small, m.m_Precise, m.m_On, m.m_Letter, m.m_Label));
        Assert.Equal(FixtureDirection.Right, m.m_Direction);
        // Two numbers are enough for the Vector3 field; the missing z becomes 0.
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 0), new Vector4(1, 2, 3, 4)), (m.m_Flat, m.m_Offset, m.m_Wide));
        Assert.Equal(new Vector2Int(3, -1), m.m_Cells);
        // The file gives Euler angles in degrees while the field holds a rotation, so the value is
        // converted back before comparing.
        Assert.Equal(90f, EulerMath.ToEulerDegrees(m.m_Turn).Z, 3);
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.m_Tint);
        Assert.Equal(new[] { 1, 2, 3 }, m.m_Steps);
        // m_Weights takes Infinity but refuses NaN, as a row in the refused scenes shows.
        Assert.Equal(new[] { 0.5f, float.PositiveInfinity }, m.m_Weights);
        // B is not in the file and keeps the default "b" from the record, while A is replaced and
        // the nested list is built.
        Assert.Equal((7, "b", 8), (m.m_Settings.A, m.m_Settings.B, m.m_Settings.Nested![0].A));
        Assert.Equal((1, 0f), (m.m_Pair.X, m.m_Pair.Y));
        // The field's A of 42 survives because the file names just B. SharedDefault still has its
        // own B, so the reader must not write into an instance that others share.
        Assert.Equal((42, "mine", "b"), (m.m_SharedSettings.A, m.m_SharedSettings.B, FixtureMover.SharedDefault.B));
        Assert.Equal((5, 6), (m.m_Maybe, m.Hidden));
        // The id 'target' names an object, and the type of the field decides what it receives: its
        // Transform here, the object itself for m_Other. The id 'second' sits on a component and
        // gives that component.
        Assert.Same(target.Transform, m.m_Target);
        Assert.Same(target.GetComponent<FixtureMover>(), m.m_Partner);
        Assert.Same(target, m.m_Other);
        var counter = Runtime.Assets.GetLoaded("DataAssets/Count");
        Assert.Same(counter, m.m_Counter);
        // A null in the list keeps its place instead of being skipped, so indexes match the file.
        Assert.Equal(new[] { counter, null }, m.m_Counters);
        // Two references still enable the asset once. Its name is the last part of its path, as
        // the file gives none.
        Assert.Equal((3, 1, "Count"), (m.m_Counter!.m_Value, m.m_Counter.Enables, m.m_Counter.Name));
    }

    /// <summary>
    /// Covers the shorthand forms: a single rotation number turns about z, a single scale number
    /// applies to all three axes, and a two-number scale leaves z at 1.
    /// </summary>
    [Fact]
    public void ObjectFieldsAndHierarchyAreRead()
    {
        Write("Scenes/Tree", @"{'objects': [
          {'name': 'Root', 'layer': 5, 'tag': 'Player', 'position': [1, 2, 3], 'rotation': 90, 'scale': 2,
           'children': [ {'name': 'Off', 'active': false, 'rotation': [0, 90, 0], 'scale': [1, 3]} ]}
        ]}");
        var scene = Load("Scenes/Tree");
        var root = Find(scene, "Root");
        var off = Find(scene, "Off");
        Assert.Equal((5, "Player", new Vector3(1, 2, 3), new Vector3(2)), (root.Layer, root.Tag, root.Transform.LocalPosition, root.Transform.LocalScale));
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Z, 3);
        // Nesting under 'children' sets the transform's parent, and the child belongs to the same
        // scene as its root.
        Assert.Same(root.Transform, off.Transform.Parent);
        Assert.Same(scene, off.Scene);
        // ActiveSelf is the object's own flag, so the active parent does not hide the false from
        // the file.
        Assert.False(off.ActiveSelf);
        Assert.Equal(90f, off.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(1, 3, 1), off.Transform.LocalScale);
    }

    /// <summary>
    /// Two namespaces have a FixtureTwin, and the short name is refused in the broken scenes. The
    /// full name picks one of them.
    /// </summary>
    [Fact]
    public void FullNameResolvesAnAmbiguousShortName()
    {
        Write("Scenes/Twins", "{'objects': [ {'name': 'T', 'components': [ {'type': 'Pavo.Engine.Tests.Content.Second.FixtureTwin'} ]} ]}");
        var scene = Load("Scenes/Twins");
        Assert.NotNull(Find(scene, "T").GetComponent<Second.FixtureTwin>());
        // NameOf gives the full name where the short one would be ambiguous and the short name
        // otherwise, so the result can be resolved again.
        Assert.Equal("Pavo.Engine.Tests.Content.Second.FixtureTwin", ContentTypes.NameOf(typeof(Second.FixtureTwin), typeof(Component)));
        Assert.Equal("FixtureMover", ContentTypes.NameOf(typeof(FixtureMover), typeof(Component)));
    }

    /// <summary>
    /// Places one template twice, with and without overrides. Comparing the two instances shows
    /// what belongs to an instance and what is shared.
    /// </summary>
    [Fact]
    public void TemplateInstancesTakeOverridesAndRemapTheirInsideReferences()
    {
        Write("DataAssets/Shared", "{'type': 'FixtureCounter'}");
        // The reference to 'head' points inside the template, so it has to be resolved again for
        // each instance. The settings have both A and B so that a partial override can be told
        // from a full replacement.
        Write("Prefabs/Customer", @"{'root': {'name': 'Customer', 'position': [9, 9],
          'components': [ {'type': 'FixtureMover', 'm_Speed': 1, 'm_Label': 'base', 'm_Settings': {'A': 1, 'B': 'kept'},
                           'm_Target': {'ref': 'head'}, 'm_Counter': {'asset': 'DataAssets/Shared'}} ],
          'children': [ {'id': 'head', 'name': 'Head', 'components': [ {'type': 'FixtureProbe'} ]} ]}}");
        // A key in 'overrides' is a component type on the root, or a child's name, a colon and a
        // type. References in overrides use the scene's ids: 'boss' is defined further down, so
        // ids must be resolved after the whole file has been read.
        Write("Scenes/Shop", @"{'objects': [
          {'id': 'guy1', 'template': 'Prefabs/Customer', 'name': 'Guy1', 'position': [2, -3], 'overrides': {
             'FixtureMover': {'m_Speed': 5, 'm_Settings': {'A': 2}, 'm_Other': {'ref': 'boss'}},
             'Head:FixtureProbe': {'enabled': false, 'm_Value': 4} }},
          {'template': 'Prefabs/Customer'},
          {'id': 'boss', 'name': 'Boss', 'components': [ {'type': 'FixtureMover', 'm_Partner': {'ref': 'guy1'}} ]}
        ]}");

        var scene = Load("Scenes/Shop");
        var guy1 = Find(scene, "Guy1");
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        // Both instances come from a template named Customer, so the second is taken by its place
        // among the roots.
        var guy2 = roots[1];
        var m1 = guy1.GetComponent<FixtureMover>()!;
        var m2 = guy2.GetComponent<FixtureMover>()!;

        // Without overrides the instance has the template's name and position, untouched by the
        // changes made to the first.
        Assert.Equal(("Customer", new Vector3(9, 9, 0)), (guy2.Name, guy2.Transform.LocalPosition));
        Assert.Equal(new Vector3(2, -3, 0), guy1.Transform.LocalPosition);
        // Overrides merge by field, even inside a record: m_Label and B keep the template's values
        // while m_Speed and A change.
        Assert.Equal((5f, "base", 2, "kept"), (m1.m_Speed, m1.m_Label, m1.m_Settings.A, m1.m_Settings.B));
        Assert.Equal((1f, 1), (m2.m_Speed, m2.m_Settings.A));
        // Each instance points at its own head, not at the template's or the other instance's.
        Assert.Same(guy1.Transform.Find("Head"), m1.m_Target);
        Assert.Same(guy2.Transform.Find("Head"), m2.m_Target);
        // A data asset is not copied per instance; both hold the same object.
        Assert.Same(m1.m_Counter, m2.m_Counter);
        Assert.Same(Find(scene, "Boss"), m1.m_Other);
        // An id given to a template instance can be the target of a reference, and the field's
        // type picks the component on its root.
        Assert.Same(m1, Find(scene, "Boss").GetComponent<FixtureMover>()!.m_Partner);
        var probe1 = guy1.Transform.Find("Head")!.SceneObject.GetComponent<FixtureProbe>()!;
        // The override turns off the probe on the first head; the second instance's probe must
        // stay active.
        Assert.Equal((false, 4), (probe1.Enabled, probe1.m_Value));
        Assert.True(guy2.Transform.Find("Head")!.SceneObject.GetComponent<FixtureProbe>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Elements are matched by index. An override that gives just a count keeps the target the
    /// template has at the same index.
    /// </summary>
    [Fact]
    public void AnOverriddenListOfRecordsKeepsWhatEachElementDoesNotName()
    {
        // The two targets refer to children by template id, so a kept target must also be the
        // instance's own child.
        Write("Prefabs/Stepper", @"{'root': {'name': 'Stepper', 'components': [ {'type': 'FixtureSteps', 'm_Steps': [
            {'count': 0, 'target': {'ref': 'a'}}, {'count': 10, 'target': {'ref': 'b'}} ]} ],
            'children': [ {'id': 'a', 'name': 'A'}, {'id': 'b', 'name': 'B'} ]}}");
        // Three elements replace a list of two, which covers both merging with an old element and
        // adding one.
        Write("Scenes/Steps", @"{'objects': [ {'template': 'Prefabs/Stepper', 'overrides': {'FixtureSteps': {'m_Steps': [ {'count': 1}, {'count': 20}, {'count': 30} ]}}} ]}");

        var scene = Runtime.Scenes.LoadSceneImmediate("Scenes/Steps")!;
        var root = scene.GetRoot(0);
        var steps = root.GetComponent<FixtureSteps>()!.m_Steps;

        Assert.Equal(new[] { 1, 20, 30 }, steps.Select(x => x.count));
        Assert.Same(root.Transform.Find("A")!.SceneObject, steps[0].target);
        Assert.Same(root.Transform.Find("B")!.SceneObject, steps[1].target);
        // The third element has no counterpart in the template, so its target has nothing to keep
        // and is null.
        Assert.Null(steps[2].target);
    }

    /// <summary>
    /// m_Value is set at three levels, 1 in Handle, 2 in Cup and 3 in the scene, and the outermost
    /// one wins.
    /// </summary>
    [Fact]
    public void TemplatesNestAndATemplateMayNotContainItself()
    {
        Write("Prefabs/Handle", "{'root': {'name': 'Handle', 'components': [ {'type': 'FixtureProbe', 'm_Value': 1} ]}}");
        Write("Prefabs/Cup", @"{'root': {'name': 'Cup', 'children': [
            {'template': 'Prefabs/Handle', 'position': [1, 0], 'overrides': {'FixtureProbe': {'m_Value': 2}}} ]}}");
        // Contains itself directly. Building it would go on without end, so the reader has to
        // notice the repeat and refuse it.
        Write("Prefabs/Loop", "{'root': {'name': 'Loop', 'children': [ {'template': 'Prefabs/Loop'} ]}}");
        // Reaches a component inside a nested template through the child's name, in the same way
        // as for a plain child.
        Write("Scenes/Table", "{'objects': [ {'template': 'Prefabs/Cup', 'overrides': {'Handle:FixtureProbe': {'m_Value': 3}}} ]}");
        Write("Scenes/Loop", "{'objects': [ {'template': 'Prefabs/Loop'} ]}");

        var scene = Load("Scenes/Table");
        var handle = Find(scene, "Cup").Transform.Find("Handle")!;
        // The scene overrides the value alone, so the position given by Cup is still in force.
        Assert.Equal(new Vector3(1, 0, 0), handle.LocalPosition);
        Assert.Equal(3, handle.SceneObject.GetComponent<FixtureProbe>()!.m_Value);
        // The template itself still has 2: the scene's override went into the instance and not
        // into the loaded template.
        Assert.Equal(2, Resources.Load<SceneObject>("Prefabs/Cup")!.Transform.Find("Handle")!.SceneObject.GetComponent<FixtureProbe>()!.m_Value);

        Assert.Null(Runtime.Scenes.LoadSceneImmediate("Scenes/Loop"));
        // The message ends with the chain of templates, so a longer loop could be traced from it.
        // The good scene before this one logged no error, as there is a single one in all.
        Assert.Contains("Prefabs/Loop.json: $.root.children[0].template: a template that does not contain itself; Prefabs/Loop > Prefabs/Loop", Assert.Single(Errors));
    }

    /// <summary>
    /// Builds a chain, Top to Deep, and an asset that refers to itself, then loads two scenes that
    /// share Top.
    /// </summary>
    [Fact]
    public void ADataAssetIsLoadedOnceEnabledOnceAndAfterWhatItRefersTo()
    {
        Write("DataAssets/Deep", "{'type': 'FixtureCounter', 'm_Value': 2}");
        Write("DataAssets/Top", "{'type': 'FixtureCounter', 'm_Next': {'asset': 'DataAssets/Deep'}}");
        // A data asset may refer to itself, unlike a template: a reference needs one object,
        // whereas nesting would need endless copies.
        Write("DataAssets/Ring", "{'type': 'FixtureCounter', 'm_Next': {'asset': 'DataAssets/Ring'}}");
        Write("Scenes/A", "{'objects': [ {'name': 'a', 'components': [ {'type': 'FixtureMover', 'm_Counter': {'asset': 'DataAssets/Top'}, 'm_Counters': [{'asset': 'DataAssets/Ring'}]} ]} ]}");
        Write("Scenes/B", "{'objects': [ {'name': 'b', 'components': [ {'type': 'FixtureMover', 'm_Counter': {'asset': 'DataAssets/Top'}} ]} ]}");

        var a = Load("Scenes/A");
        // Additive keeps the first scene loaded, so its object can be compared with the second
        // scene's.
        var b = Load("Scenes/B", SceneLoadMode.Additive);

        var top = Find(a, "a").GetComponent<FixtureMover>()!.m_Counter!;
        Assert.Same(top, Find(b, "b").GetComponent<FixtureMover>()!.m_Counter);
        Assert.Same(Runtime.Assets.GetLoaded("DataAssets/Deep"), top.m_Next);
        // Still one enable each after two scenes asked for Top, so the second load used the asset
        // already in memory.
        Assert.Equal((1, 1), (top.Enables, top.m_Next!.Enables));
        var ring = Runtime.Assets.GetLoaded("DataAssets/Ring") as FixtureCounter;
        // The field holds the very object being loaded, so it must be known to the loader before
        // its fields are filled in.
        Assert.Same(ring, ring!.m_Next);
        var enables = Infos.Where(m => m.EndsWith(".OnEnable")).ToList();
        // What an asset refers to is enabled first, so Top's OnEnable can use Deep. Position in
        // the log gives the order.
        Assert.True(enables.IndexOf("Deep.OnEnable") < enables.IndexOf("Top.OnEnable"));
    }

    /// <summary>
    /// The probes log their callbacks, which makes the info log a record of the order across the
    /// whole scene.
    /// </summary>
    [Fact]
    public void EveryObjectWakesBeforeAnyStartAndInactiveOnesWait()
    {
        // The last two objects differ in what is turned off: 'off' is an inactive object, 'quiet'
        // an active one with a disabled component.
        Write("Scenes/Wake", @"{'objects': [
          {'name': 'a', 'components': [ {'type': 'FixtureProbe'} ], 'children': [ {'name': 'a1', 'components': [ {'type': 'FixtureProbe'} ]} ]},
          {'name': 'b', 'components': [ {'type': 'FixtureProbe'} ]},
          {'name': 'off', 'active': false, 'components': [ {'type': 'FixtureProbe'} ]},
          {'name': 'quiet', 'components': [ {'type': 'FixtureProbe', 'enabled': false} ]}
        ]}");
        Load("Scenes/Wake");
        // Parents come before children and roots follow file order, with Awake and OnEnable paired
        // for each object. A disabled component still gets Awake but no OnEnable; an inactive
        // object gets neither. No Start appears, as loading does not step a frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable", "quiet.Awake" }, Infos);
        // Clearing the log leaves just what the first frame adds.
        Logged.Clear();
        Host.Step(1);
        // Start comes with the first frame, in the same order, and skips both the inactive object
        // and the disabled component.
        Assert.Equal(new[] { "a.Start", "a1.Start", "b.Start" }, Infos);
    }
}
