using Pavo.Engine;
using Pavo.Engine.Editing;
using Pavo.Engine.Physics3D;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// The stored 3D physics settings of a character's limbs (<see cref="RagdollLimb"/> records), captured while
/// authoring and rebuilt onto the labelled limbs when the character turns into a ragdoll.
/// </summary>
public sealed partial class MerrowRagdollConfigDataAsset : DataAsset
{
    public const string CreateMenuEntry = "Pavo/Framework/Merrow Runtime Ragdoll/New Ragdoll Configure";
    public const string DefaultAssetName = "Merrow Ragdoll Config";

    public List<RagdollLimb> RagdollLimbs = new();

    /// <summary>A new limb record from the scene object of <paramref name="collider"/>: its label and the first component of each kind.</summary>
    public RagdollLimb ConvertObjectToLimbData(Collider collider)
    {
        var o = collider.SceneObject;
        var limb = new RagdollLimb { limbID = RagdollLabels.Of(o) };
        if (o.GetComponent<BoxCollider>() is { } box) limb.boxCollider = new MerrowRagdollWrapper.MerrowBoxCollider(box);
        if (o.GetComponent<SphereCollider>() is { } sphere) limb.sphereCollider = new MerrowRagdollWrapper.MerrowSphereCollider(sphere);
        if (o.GetComponent<CapsuleCollider>() is { } capsule) limb.capsulCollider = new MerrowRagdollWrapper.MerrowCapsulCollider(capsule);
        if (o.GetComponent<Rigidbody>() is { } body) limb.rigidBody = new MerrowRagdollWrapper.MerrowRigidBody(body);
        if (o.GetComponent<CharacterJoint>() is { } joint) limb.characterJoint = new MerrowRagdollWrapper.MerrowCharacterJoint(joint);
        return limb;
    }

    /// <summary>Rebuilds every stored limb on the label of the same id; a limb that cannot be rebuilt is logged and skipped.</summary>
    public void RestoreSettings(List<SingleRagdollSetting> labels, string layerName)
    {
        RagdollLimbRestore.RestoreEach(RagdollLimbs, labels, layerName, static limb => limb.limbID, RestoreSingleSettings);
        ConnectLateBodies(labels);
    }

    /// <summary>Rebuilds one limb on <paramref name="target"/>: colliders, body, joint (connected by label), then the layer.</summary>
    public void RestoreSingleSettings(SceneObject target, RagdollLimb limb, List<SingleRagdollSetting> labels, string layerName)
    {
        if (limb.boxCollider is { hasComponent: true } box) box.Restore(target);
        if (limb.sphereCollider is { hasComponent: true } sphere) sphere.Restore(target);
        if (limb.capsulCollider is { hasComponent: true } capsule) capsule.Restore(target);
        if (limb.rigidBody is { hasComponent: true } body) body.Restore(target);
        if (limb.characterJoint is { hasComponent: true } record)
        {
            record.Restore(target);
            var connected = RagdollLimbRestore.JointTarget(labels, record.connectedBody, limb.limbID);
            target.GetComponent<CharacterJoint>()!.ConnectedBody = connected.SceneObject.GetComponent<Rigidbody>();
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
            if (limb?.characterJoint is not { hasComponent: true } record) continue;
            var joint = RagdollLabels.Find(labels, limb.limbID)?.SceneObject.GetComponent<CharacterJoint>();
            if (!joint || joint!.ConnectedBody) continue;
            joint.ConnectedBody = RagdollLabels.Find(labels, record.connectedBody)?.SceneObject.GetComponent<Rigidbody>();
        }
    }
}
