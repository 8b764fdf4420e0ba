using Pavo.Engine;
using Pavo.Engine.Editing;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// The stored 2D physics settings of a character's limbs (<see cref="Ragdoll2DLimb"/> records), captured while
/// authoring and rebuilt onto the labelled limbs when the character turns into a ragdoll.
/// </summary>
public sealed partial class MerrowRagdoll2DConfigDataAsset : DataAsset
{
    public const string CreateMenuEntry = "Pavo/Framework/Merrow Runtime Ragdoll/New Ragdoll2D Configure";
    public const string DefaultAssetName = "Merrow Ragdoll 2D Config";

    public List<Ragdoll2DLimb> RagdollLimbs = new();

    /// <summary>A new limb record from the scene object of <paramref name="collider"/>: its label and the first component of each kind.</summary>
    public Ragdoll2DLimb ConvertObjectToLimbData(Collider2D collider)
    {
        var o = collider.SceneObject;
        var limb = new Ragdoll2DLimb { limbID = RagdollLabels.Of(o) };
        if (o.GetComponent<BoxCollider2D>() is { } box) limb.boxCollider2D = new MerrowRagdoll2DWrapper.MerrowBoxCollider2D(box);
        if (o.GetComponent<CircleCollider2D>() is { } circle) limb.circleCollider2D = new MerrowRagdoll2DWrapper.MerrowCircleCollider2D(circle);
        if (o.GetComponent<CapsuleCollider2D>() is { } capsule) limb.capsulCollider2D = new MerrowRagdoll2DWrapper.MerrowCapsulCollider2D(capsule);
        if (o.GetComponent<Rigidbody2D>() is { } body) limb.rigidBody2D = new MerrowRagdoll2DWrapper.MerrowRigidBody2D(body);
        if (o.GetComponent<HingeJoint2D>() is { } joint) limb.hingeJoint2D = new MerrowRagdoll2DWrapper.MerrowHingeJoint2D(joint);
        return limb;
    }

    /// <summary>Rebuilds every stored limb on the label of the same id; a limb that cannot be rebuilt is logged and skipped.</summary>
    public void RestoreSettings(List<SingleRagdollSetting> labels, string layerName)
    {
        RagdollLimbRestore.RestoreEach(RagdollLimbs, labels, layerName, static limb => limb.limbID, RestoreSingleSettings);
        ConnectLateBodies(labels);
    }

    /// <summary>Rebuilds one limb on <paramref name="target"/>: colliders, body, joint (connected by label), then the layer.</summary>
    public void RestoreSingleSettings(SceneObject target, Ragdoll2DLimb limb, List<SingleRagdollSetting> labels, string layerName)
    {
        if (limb.boxCollider2D is { hasComponent: true } box) box.Restore(target);
        if (limb.circleCollider2D is { hasComponent: true } circle) circle.Restore(target);
        if (limb.capsulCollider2D is { hasComponent: true } capsule) capsule.Restore(target);
        if (limb.rigidBody2D is { hasComponent: true } body) body.Restore(target);
        if (limb.hingeJoint2D is { hasComponent: true } hinge)
        {
            hinge.Restore(target);
            var connected = RagdollLimbRestore.JointTarget(labels, hinge.connectedBody, limb.limbID);
            target.GetComponent<HingeJoint2D>()!.ConnectedBody = connected.SceneObject.GetComponent<Rigidbody2D>();
        }
        RagdollLayers.MoveTo(target, layerName);
    }

    /// <summary>Does nothing: data assets are saved with their content files.</summary>
    [EditorCommand("Save")]
    public void SaveFile()
    {
    }

    // A joint whose connected limb comes later in the list met no body yet; it is connected once every limb is built.
    private void ConnectLateBodies(List<SingleRagdollSetting> labels)
    {
        foreach (var limb in RagdollLimbs)
        {
            if (limb?.hingeJoint2D is not { hasComponent: true } hinge) continue;
            var joint = RagdollLabels.Find(labels, limb.limbID)?.SceneObject.GetComponent<HingeJoint2D>();
            if (!joint || joint!.ConnectedBody) continue;
            joint.ConnectedBody = RagdollLabels.Find(labels, hinge.connectedBody)?.SceneObject.GetComponent<Rigidbody2D>();
        }
    }
}
