/*
 * Prepares what ragdoll tests share: registered component types, a named physics layer, a 2D
 * character written as a prefab, and helpers to copy, inspect and simulate it. The constructor
 * runs before each test, so a test can call Character at once and then use Limb, All or Labels on
 * the copy. Labels are numbered by a static counter, which the constructor resets so that expected
 * ids do not depend on earlier tests.
 */
using Pavo.Engine;
using Pavo.Engine.Content;
using Pavo.Engine.Physics2D;
using Pavo.MerrowRagdoll;

namespace Pavo.Framework.Tests.Ragdoll;

/// <summary>
/// A 2D character template (torso, head and arm on hinges with limits, an ignored badge) in a temporary assets
/// folder, with the ragdoll layer named. Labels come from a process-wide counter, so these tests run alone.
/// </summary>
[Collection(StaticStateCollection.Name)]
public abstract class RagdollFixture : FrameworkTestBase
{
    /// <summary>
    /// The constructor gives this layer the name "Ragdoll", the same one the template's
    /// m_RagdollPhysicsLayer uses; the two have to stay in step.
    /// </summary>
    protected const int RagdollLayer = 9;
    protected const string FoundLine = "[MerrowRuntimeRagdoll2DGenerator] GenerateFiles: <color=green> <strong>Ragdoll Saved Successfully!</strong> </color>";

    /// <summary>
    /// Joints name their connected body through the id 'torso', so that id must stay on the torso.
    /// The head's anchor, 0.8 - 0.3 = 0.5, meets the top of the torso box, which is 1.0 high.
    /// </summary>
    public const string CharacterJson = @"{ 'root': { 'name': 'Customer', 'position': [0, 4],
      'components': [ { 'type': 'MerrowRuntimeRagdoll2DGenerator', 'm_RagdollPhysicsLayer': 'Ragdoll' }, { 'type': 'Animator' } ],
      'children': [
        { 'id': 'torso', 'name': 'Torso',
          'components': [ { 'type': 'Rigidbody2D', 'Mass': 3 }, { 'type': 'BoxCollider2D', 'Size': [0.6, 1.0] } ],
          'children': [
            { 'name': 'Head', 'position': [0, 0.8],
              'components': [ { 'type': 'Rigidbody2D', 'GravityScale': 0.5 }, { 'type': 'CircleCollider2D', 'Radius': 0.3 },
                { 'type': 'HingeJoint2D', 'ConnectedBody': { 'ref': 'torso' }, 'Anchor': [0, -0.3], 'UseLimits': true, 'Limits': { 'Min': -30, 'Max': 30 } } ] },
            { 'name': 'Arm', 'position': [0.45, 0.1],
              'components': [ { 'type': 'Rigidbody2D', 'AngularDrag': 0.5 }, { 'type': 'CapsuleCollider2D', 'Size': [0.2, 0.8], 'Offset': [0, -0.3] },
                { 'type': 'HingeJoint2D', 'ConnectedBody': { 'ref': 'torso' }, 'Anchor': [0, 0.1], 'UseLimits': true, 'Limits': { 'Min': -45, 'Max': 45 } } ],
              'children': [ { 'name': 'Badge', 'components': [ { 'type': 'MerrowRagdollIgnoreLimb' }, { 'type': 'CircleCollider2D', 'Radius': 0.05, 'IsTrigger': true } ] } ] } ] } ] } }";

    protected RagdollFixture()
    {
        // The types are registered before the template is loaded, since its JSON names components
        // by type.
        ContentTypes.Register(typeof(MerrowRuntimeRagdoll2DGenerator).Assembly);
        SingleRagdollSetting.ResetCounter();
        PhysicsLayers.Of(Runtime).SetName(RagdollLayer, "Ragdoll");
        Write("Prefabs/Customer", CharacterJson);
    }

    /// <summary>
    /// Throws when the prefab cannot be loaded, so a broken template fails here and not later in a
    /// test.
    /// </summary>
    protected static SceneObject Template() => Resources.Load<SceneObject>("Prefabs/Customer") ?? throw new InvalidOperationException("template refused");

    /// <summary>A copy of the character in the scene.</summary>
    protected static SceneObject Character(float x = 0f)
    {
        var o = EngineObject.Instantiate(Template());
        o.Transform.Position = new System.Numerics.Vector3(x, 4f, 0f);
        return o;
    }

    /// <summary>
    /// The path is relative to the character, such as "Torso/Head"; a wrong one ends in a
    /// NullReferenceException.
    /// </summary>
    protected static SceneObject Limb(SceneObject character, string path) => character.Transform.Find(path)!.SceneObject;

    protected static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        // Inactive children are included, so a disabled limb is still found.
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Gives "name=id" strings in the order the search finds them, so one array comparison checks
    /// names, ids and order.
    /// </summary>
    protected static string[] Labels(SceneObject character)
        => All<SingleRagdollSetting>(character).Select(l => l.SceneObject.Name + "=" + l.uniqueID).ToArray();

    protected void Steps(int count)
    {
        // The frame time stays at 0.02 s after the call, so later steps on the same host use it
        // too.
        Host.FrameSeconds = 0.02f;
        Host.Step(count);
    }
}
