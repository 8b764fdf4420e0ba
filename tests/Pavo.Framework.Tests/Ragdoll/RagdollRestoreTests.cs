/*
 * Follows a ragdoll through its cycle: GenerateFiles records colliders, bodies and joints in a
 * configuration asset, RemoveExtraComponents strips them from the scene, and RestoreRagdoll builds
 * them again from the records. Records and scene limbs are matched by the text of their labels,
 * which is why labels survive stripping. Most tests start from Stripped, then alter the
 * configuration or the scene and inspect components, layers and log lines. One test also steps the
 * physics to see that the rebuilt joints really hold.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Tweening;
using Pavo.MerrowRagdoll;

namespace Pavo.Framework.Tests.Ragdoll;

public sealed class RagdollRestoreTests : RagdollFixture
{
    /// <summary>
    /// Paths are relative to the character. The badge under the arm is left out because it is not a
    /// limb and is expected to keep its collider and layer.
    /// </summary>
    private static readonly string[] LimbNames = { "Torso", "Torso/Head", "Torso/Arm" };

    /// <summary>Captures and strips a character in the scene, as authoring leaves it.</summary>
    private (SceneObject character, MerrowRuntimeRagdoll2DGenerator generator) Stripped()
    {
        var character = Character();
        var generator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;
        // Capture has to come before stripping, since it reads the live components. In the other
        // order the configuration would have no limbs to restore.
        generator.GenerateFiles();
        generator.RemoveExtraComponents();
        return (character, generator);
    }

    [Fact]
    public void Capturing_a_stripped_character_finds_nothing_and_leaves_the_configuration_as_it_was()
    {
        var (_, generator) = Stripped();
        var config = generator.ragdoll2DConfig!;
        // ToList copies the list, so a capture that cleared or refilled the original would show up
        // in the comparison.
        var before = config.RagdollLimbs.ToList();
        // The successful capture inside Stripped has already logged FoundLine, which would make
        // the check for its absence fail.
        Logged.Clear();

        generator.GenerateFiles();

        Assert.Same(config, generator.ragdoll2DConfig);
        Assert.Equal(before, config.RagdollLimbs);
        Assert.Equal(3, config.RagdollLimbs.Count);
        Assert.Single(Warnings, w => w.Contains("GenerateFiles: nothing to capture under Customer", StringComparison.Ordinal));
        Assert.DoesNotContain(FoundLine, Infos);

        // Without a configuration none is made for nothing.
        generator.ragdoll2DConfig = null;
        generator.GenerateFiles();
        Assert.Null(generator.ragdoll2DConfig);
    }

    [Fact]
    public void Capture_records_one_limb_per_collider_with_the_settings_of_each_component()
    {
        var character = Character();
        var generator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;

        generator.GenerateFiles();

        var config = generator.ragdoll2DConfig!;
        Assert.Equal(MerrowRagdoll2DConfigDataAsset.DefaultAssetName, config.Name);
        // Records stand in the order of the labels, so the indexes 0, 1 and 2 used below mean
        // torso, head and arm.
        Assert.Equal(new[] { "000", "001", "002" }, config.RagdollLimbs.Select(l => l.limbID));
        Assert.Contains(FoundLine, Infos);
        var torso = config.RagdollLimbs[0];
        Assert.Equal(3f, torso.rigidBody2D!.mass);
        Assert.Equal(new Vector3(0.6f, 1f, 0f), torso.boxCollider2D!.size);
        Assert.Null(torso.circleCollider2D);
        Assert.Null(torso.hingeJoint2D);
        var head = config.RagdollLimbs[1];
        Assert.Equal(0.5f, head.rigidBody2D!.gravityScale);
        Assert.Equal(0.3f, head.circleCollider2D!.radius);
        // A joint is stored with the label of the limb it hangs from, not with an object
        // reference. Here 000 is the torso, and restoring looks the body up again by that text.
        Assert.Equal("000", head.hingeJoint2D!.connectedBody);
        Assert.Equal(new Vector3(0, -0.3f, 0), head.hingeJoint2D.anchor);
        // The vector holds the lower limit in X and the upper one in Y, in degrees.
        Assert.Equal(new Vector2(-30, 30), head.hingeJoint2D.jointAngleLimits2D);
        Assert.True(head.hingeJoint2D.useLimits);
        var arm = config.RagdollLimbs[2];
        Assert.Equal(new Vector3(0, -0.3f, 0), arm.capsulCollider2D!.offset);
        Assert.Equal(0.5f, arm.rigidBody2D!.angularDrag);

        // Capturing again rebuilds the list rather than adding to it.
        generator.GenerateFiles();
        // Three limbs after two captures shows that the list was rebuilt; appending would have
        // given six.
        Assert.Equal(3, config.RagdollLimbs.Count);
    }

    [Fact]
    public void Stripping_removes_the_physics_of_labelled_limbs_and_keeps_labels_and_ignored_colliders()
    {
        var (character, generator) = Stripped();

        foreach (var path in LimbNames)
        {
            var limb = Limb(character, path);
            Assert.Null(limb.GetComponent<Rigidbody2D>());
            Assert.Null(limb.GetComponent<Collider2D>());
            Assert.Null(limb.GetComponent<HingeJoint2D>());
            Assert.NotNull(limb.GetComponent<SingleRagdollSetting>());
        }
        // The badge carries a collider below the arm but is no labelled limb, so stripping passes
        // it by.
        Assert.NotNull(Limb(character, "Torso/Arm/Badge").GetComponent<CircleCollider2D>());
        Assert.False(generator.IsRagdollActive);
    }

    [Fact]
    public void A_restored_ragdoll_falls_apart_but_its_limbs_stay_joined_within_their_limits()
    {
        var (character, generator) = Stripped();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // The ground is tilted by 0.3 radians, about 17 degrees, and shifted sideways, so the
        // ragdoll does not land flat.
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axes.Z, 0.3f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(8f, 0.5f);
        var tween = character.AddComponent<TweenAnimation>();
        tween.m_Target = character.Transform;
        // These frames run while the limbs have no bodies, so the fall measured later begins only
        // with the restore.
        Steps(5);

        Assert.True(generator.RestoreRagdoll());
        Steps(1); // the tween animation goes at the end of the frame

        Assert.True(generator.IsRagdollActive);
        // Restoring switches the animator off but keeps the component, whereas the tween animation
        // is removed altogether. Either one left running could go on moving the transforms that
        // physics now drives.
        Assert.False(character.GetComponent<Animator>()!.Enabled);
        Assert.NotNull(character.GetComponent<Animator>());
        Assert.Null(character.GetComponent<TweenAnimation>());
        var torsoBody = Limb(character, "Torso").GetComponent<Rigidbody2D>()!;
        var head = Limb(character, "Torso/Head").GetComponent<HingeJoint2D>()!;
        var arm = Limb(character, "Torso/Arm").GetComponent<HingeJoint2D>()!;
        // Both joints were stored with the label 000, and that has to lead to the newly added
        // torso body.
        Assert.Same(torsoBody, head.ConnectedBody);
        Assert.Same(torsoBody, arm.ConnectedBody);
        foreach (var path in LimbNames) Assert.Equal(RagdollLayer, Limb(character, path).Layer);
        // The ragdoll layer is set on each restored limb itself and is not passed down to its
        // children.
        Assert.Equal(0, Limb(character, "Torso/Arm/Badge").Layer);

        // The starting height is read after the restore and its first step, so the drop is
        // measured from there.
        float startY = torsoBody.Transform.Position.Y;
        float widestArm = 0f, widestHead = 0f, worstGap = 0f;
        // The extremes are gathered at each step because a limit broken for a moment in the impact
        // would no longer be visible in the final pose.
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            widestArm = MathF.Max(widestArm, MathF.Abs(arm.JointAngle));
            widestHead = MathF.Max(widestHead, MathF.Abs(head.JointAngle));
            // The second argument is the hinge position in the torso's own space. It must agree
            // with where the fixture places the limb, or a gap would be measured at a perfectly
            // good joint.
            worstGap = MathF.Max(worstGap, Gap(arm, new Vector2(0.45f, 0.2f)));
            worstGap = MathF.Max(worstGap, Gap(head, new Vector2(0f, 0.5f)));
        }

        Assert.True(torsoBody.Transform.Position.Y < startY - 1.5f, "the body fell");
        Assert.True(head.IsJoined && arm.IsJoined);
        // Without a lower bound the limit checks below would also pass for an arm that never
        // moved.
        Assert.True(widestArm > 5f, $"the arm swung on its hinge ({widestArm} degrees)");
        // The solver lets a limit give a little on impact and rests about its angular slop (2 degrees) past it.
        Assert.InRange(widestArm, 0f, 45f + 10f);
        Assert.InRange(widestHead, 0f, 30f + 10f);
        // After the fall the tolerance shrinks from 10 degrees to 3, so the arm must end within 48
        // degrees either way and the head within 33.
        Assert.InRange(arm.JointAngle, -45f - 3f, 45f + 3f);
        Assert.InRange(head.JointAngle, -30f - 3f, 30f + 3f);
        Assert.True(worstGap < 0.05f, $"limbs stay pinned at their hinges (gap {worstGap} m)");
    }

    // Distance between the hinge point on the limb and the same point on the torso it hangs from.
    private static float Gap(HingeJoint2D joint, Vector2 onTorso)
    {
        // Each local point is taken to world space through its own transform, so the distance is
        // near zero while the hinge holds, whatever the pose. The joint must have a connected body
        // here.
        var limbPoint = joint.Transform.TransformPoint(new Vector3(joint.Anchor, 0f));
        var torsoPoint = joint.ConnectedBody!.Transform.TransformPoint(new Vector3(onTorso, 0f));
        return Vector3.Distance(limbPoint, torsoPoint);
    }

    [Fact]
    public void A_second_restore_returns_false_and_adds_nothing_until_the_physics_is_stripped_again()
    {
        var (character, generator) = Stripped();
        Assert.True(generator.RestoreRagdoll());
        // The total after the first restore is the reference: a second restore that added
        // duplicates would raise it, and an incomplete rebuild after stripping would lower it.
        int components = All<Component>(character).Count;

        Assert.False(generator.RestoreRagdoll());
        Assert.Equal(components, All<Component>(character).Count);

        // Stripping makes a new restore possible, and the labels it leaves behind are what the
        // records are matched with.
        generator.RemoveExtraComponents();
        Assert.True(generator.RestoreRagdoll());
        Assert.Equal(components, All<Component>(character).Count);
        Assert.Single(Limb(character, "Torso/Head").GetComponents<HingeJoint2D>());
    }

    [Fact]
    public void A_stored_limb_without_its_label_is_logged_and_the_others_are_restored()
    {
        var (character, generator) = Stripped();
        var config = generator.ragdoll2DConfig!;
        // The scene has only the labels 000 to 002, so 005 matches no limb.
        config.RagdollLimbs[1].limbID = "005";      // the head's label no longer exists
        config.RagdollLimbs[2].hingeJoint2D!.connectedBody = "077"; // the arm's joint names a missing limb

        Assert.True(generator.RestoreRagdoll());

        Assert.Contains("[MerrowSingleLimbRagdollDataAsset] RestoreSettings: 005 not found", Infos);
        // The message names the limb being restored, 002, and not the missing label 077 that its
        // joint refers to.
        Assert.Contains("[MerrowSingleLimbRagdollDataAsset] RestoreSettings: 002 not found", Infos);
        Assert.NotNull(Limb(character, "Torso").GetComponent<Rigidbody2D>());
        Assert.Null(Limb(character, "Torso/Head").GetComponent<Rigidbody2D>());
        // What was added to the arm before its joint failed stays; the arm never reached its layer.
        var arm = Limb(character, "Torso/Arm");
        Assert.NotNull(arm.GetComponent<CapsuleCollider2D>());
        Assert.NotNull(arm.GetComponent<Rigidbody2D>());
        Assert.Equal(0, arm.Layer);
    }

    [Fact]
    public void A_joint_whose_connected_limb_comes_later_is_still_connected()
    {
        var (character, generator) = Stripped();
        var limbs = generator.ragdoll2DConfig!.RagdollLimbs;
        var torso = limbs[0];
        // The records now run head, arm, torso, so the head's joint asks for the torso's body
        // before the torso's own record has been reached.
        limbs.RemoveAt(0);
        limbs.Add(torso);

        Assert.True(generator.RestoreRagdoll());

        // Comparing with the body found on the torso shows that the joint is tied to the one the
        // limb really ends up with.
        Assert.Same(Limb(character, "Torso").GetComponent<Rigidbody2D>(), Limb(character, "Torso/Head").GetComponent<HingeJoint2D>()!.ConnectedBody);
    }

    [Fact]
    public void A_joint_without_connected_body_stops_the_capture_with_the_limb_name()
    {
        var character = Character();
        var generator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;
        // A joint may lack a connected body in the scene, but capture needs one to read the label
        // from.
        Limb(character, "Torso/Arm").GetComponent<HingeJoint2D>()!.ConnectedBody = null;

        Assert.Throws<NullReferenceException>(generator.GenerateFiles);

        Assert.Contains("[MerrowRagdollWrapper] Assign: Connected body is empty! =>Arm", Infos);
        Assert.DoesNotContain(FoundLine, Infos);
        // The failure comes at the third limb. The two recorded before it stay in the
        // configuration, so a failed capture leaves a partial list and not the earlier state.
        Assert.Equal(new[] { "000", "001" }, generator.ragdoll2DConfig!.RagdollLimbs.Select(l => l.limbID));
    }

    [Fact]
    public void An_unknown_layer_leaves_limbs_on_their_layer_and_says_so()
    {
        var (character, generator) = Stripped();
        // The layer is looked up by name during the restore. An unknown name costs only the layer
        // change: the components are still added and the result is still true.
        generator.m_RagdollPhysicsLayer = "Nowhere";

        Assert.True(generator.RestoreRagdoll());

        Assert.NotNull(Limb(character, "Torso/Head").GetComponent<HingeJoint2D>());
        Assert.Equal(0, Limb(character, "Torso").Layer);
        Assert.Contains(Infos, m => m.Contains("no physics layer is named \"Nowhere\""));
    }

    [Fact]
    public void Records_without_component_restore_nothing()
    {
        var target = new SceneObject("Target");
        // These records were never filled from a component, and Restore must recognise that and
        // not add one with default settings.
        new MerrowRagdoll2DWrapper.MerrowRigidBody2D().Restore(target);
        new MerrowRagdoll2DWrapper.MerrowBoxCollider2D().Restore(target);
        new MerrowRagdoll2DWrapper.MerrowCircleCollider2D().Restore(target);
        new MerrowRagdoll2DWrapper.MerrowCapsulCollider2D().Restore(target);
        new MerrowRagdoll2DWrapper.MerrowHingeJoint2D().Restore(target);
        Assert.Equal(1, target.ComponentCount); // its transform
    }

    [Fact]
    public void Without_a_configuration_restore_builds_nothing()
    {
        var character = Character();
        var generator = character.GetComponent<MerrowRuntimeRagdoll2DGenerator>()!;
        // GenerateFiles has not been called for this character, so there is no configuration. The
        // character still has its own physics, yet it does not count as an active ragdoll.
        Assert.False(generator.RestoreRagdoll());
        Assert.False(generator.IsRagdollActive);
        Assert.Contains(Infos, m => m.Contains("RestoreRagdoll: Customer has no ragdoll configuration"));
    }
}
