/*
 * Checks the whole round trip of a 3D ragdoll: capture into a config asset, removal of the physics
 * components, and restoring them with the joint connected again. Character3D builds a spine with a
 * leg and a marked extra collider, and the generator works on that hierarchy. GenerateFiles must
 * run first, because RestoreRagdoll rebuilds from the records it leaves in ragdollConfig. The
 * other tests cover a joint that cannot be captured and the conversion of limit records.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics3D;
using Pavo.MerrowRagdoll;

namespace Pavo.Framework.Tests.Ragdoll;

public sealed class Ragdoll3DTests : RagdollFixture
{
    private static SceneObject Part(string name, SceneObject? parent, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        // The parent is set before the local position, so the offset is measured from the parent.
        if (parent is not null) o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<Rigidbody>();
        return o;
    }

    /// <summary>A spine with a leg hanging from it on a character joint.</summary>
    private static (SceneObject root, MerrowRuntimeRagdollGenerator generator) Character3D()
    {
        var root = new SceneObject("Golem");
        root.Transform.Position = new Vector3(0, 3, 0);
        var generator = root.AddComponent<MerrowRuntimeRagdollGenerator>();
        generator.m_RagdollPhysicsLayer = "Ragdoll";
        var spine = Part("Spine", root, Vector3.Zero);
        spine.GetComponent<Rigidbody>()!.Mass = 4f;
        spine.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.4f);
        var leg = Part("Leg", spine, new Vector3(0.2f, -1f, 0));
        var capsule = leg.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.15f;
        capsule.Height = 0.9f;
        var joint = leg.AddComponent<CharacterJoint>();
        joint.ConnectedBody = spine.GetComponent<Rigidbody>();
        // The leg sits at (0.2, -1, 0) under the spine, so this anchor lies at (0.2, -0.5, 0) in
        // spine space, on the lower face of the spine's box.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.Swing1Limit = new SoftJointLimit(25f, 0.1f, 0.02f);
        joint.Swing2Limit = new SoftJointLimit(15f);
        joint.SwingLimitSpring = new SoftJointLimitSpring(3f, 0.5f);
        var marker = new SceneObject("Marker");
        marker.Transform.SetParent(leg.Transform, worldPositionStays: false);
        // The ignore component keeps this object out of both the capture and the stripping, though
        // it has a collider.
        marker.AddComponent<MerrowRagdollIgnoreLimb>();
        marker.AddComponent<SphereCollider>().Radius = 0.05f;
        return (root, generator);
    }

    [Fact]
    public void A_3D_character_is_captured_stripped_and_restored_with_its_joint_reconnected()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 0.5f, 10);
        var (root, generator) = Character3D();

        generator.GenerateFiles();

        var config = generator.ragdollConfig!;
        Assert.Equal(MerrowRagdollConfigDataAsset.DefaultAssetName, config.Name);
        // The root has no body and the marker is ignored, which leaves two limbs. The spine is
        // numbered before its child.
        Assert.Equal(new[] { "000", "001" }, config.RagdollLimbs.Select(l => l.limbID));
        var legRecord = config.RagdollLimbs[1].characterJoint!;
        // The record keeps the label of the connected limb, not a reference, so the joint can be
        // connected again after the body has been removed and recreated.
        Assert.Equal("000", legRecord.connectedBody);
        Assert.Equal(25f, legRecord.swing1Limit.limit);
        Assert.Equal(0.1f, legRecord.swing1Limit.bounciness);
        // The fixture never sets a twist limit, so this is the joint's own default being captured.
        Assert.Equal(-20f, legRecord.lowTwistLimit.limit);
        Assert.Equal(0.5f, legRecord.swingLimitSpring.damper);
        Assert.Equal(0.15f, config.RagdollLimbs[1].capsulCollider!.radius);
        // The log puts the damper before the spring, and for limits the bounciness before the
        // limit, unlike the constructor arguments.
        Assert.Contains("swingLimitSpring: 0.5|3", Infos);
        Assert.Contains("Swing1Limit: 0.1|25|0.02", Infos);
        Assert.Contains(" -- Swing2Limit: 0|15|0", Infos);
        // The 3D generator reports success with the same line as the 2D one, including the 2D name
        // in it.
        Assert.Contains(FoundLine, Infos);

        generator.RemoveExtraComponents();
        var leg = root.Transform.Find("Spine/Leg")!.SceneObject;
        Assert.Null(leg.GetComponent<Rigidbody>());
        Assert.Null(leg.GetComponent<CharacterJoint>());
        Assert.Null(leg.GetComponent<CapsuleCollider>());
        // The marker's collider has to survive while the leg above it is stripped.
        Assert.NotNull(leg.Transform.Find("Marker")!.SceneObject.GetComponent<SphereCollider>());

        Assert.True(generator.RestoreRagdoll());
        // A second restore is refused, so components are not added twice.
        Assert.False(generator.RestoreRagdoll());

        // The body is looked up after the restore, because stripping removed the earlier one.
        var spineBody = root.Transform.Find("Spine")!.SceneObject.GetComponent<Rigidbody>()!;
        var joint = leg.GetComponent<CharacterJoint>()!;
        Assert.Same(spineBody, joint.ConnectedBody);
        Assert.Equal(25f, joint.Swing1Limit.Limit);
        Assert.Equal(3f, joint.SwingLimitSpring.Spring);
        Assert.Equal(RagdollLayer, leg.Layer);

        float startY = spineBody.Transform.Position.Y;
        Host.FrameSeconds = 0.02f;
        // A hundred steps of 0.02 s are 2 s of falling, from a height of 3 toward the ground box.
        Host.Step(100);
        Assert.True(spineBody.Transform.Position.Y < startY - 1f, "the ragdoll fell");
        var hinge = leg.Transform.TransformPoint(joint.Anchor);
        // This is the same hinge point seen from the spine. The solver may let the two drift apart
        // slightly, hence the 0.08.
        var onSpine = spineBody.Transform.TransformPoint(new Vector3(0.2f, -0.5f, 0));
        Assert.True(Vector3.Distance(hinge, onSpine) < 0.08f, "the leg stays on the spine: " + Vector3.Distance(hinge, onSpine));
    }

    [Fact]
    public void A_3D_joint_without_connected_body_stops_the_capture()
    {
        var (root, generator) = Character3D();
        root.Transform.Find("Spine/Leg")!.SceneObject.GetComponent<CharacterJoint>()!.ConnectedBody = null;

        Assert.Throws<NullReferenceException>(generator.GenerateFiles);
        Assert.Contains("[MerrowRagdollWrapper] Assign: Connected body is empty! =>Leg", Infos);
        // The spine was recorded before the leg failed, so the config exists and holds one limb.
        Assert.Single(generator.ragdollConfig!.RagdollLimbs);
    }

    [Fact]
    public void Limit_records_convert_to_and_from_the_engine_limits()
    {
        // The record is converted back through its implicit operator when assigned, so all three
        // values make the trip both ways.
        SoftJointLimit limit = new SerializedLimits.SerializedSoftJointLimit(new SoftJointLimit(12f, 0.3f, 0.01f));
        Assert.Equal(new SoftJointLimit(12f, 0.3f, 0.01f), limit);
        var record = (SerializedLimits.SerializedSoftJointLimitSpring)new SoftJointLimitSpring(5f, 0.25f);
        Assert.Equal(5f, record.spring);
        Assert.Equal(0.25f, record.damper);
        Assert.Equal(new SoftJointLimitSpring(5f, 0.25f), (SoftJointLimitSpring)record);
        // A fresh joint record already has its limit objects, so its fields can be filled without
        // creating this one first.
        Assert.NotNull(new MerrowRagdollWrapper.MerrowCharacterJoint().swing2Limit);
    }
}
