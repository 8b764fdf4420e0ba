using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>The limb-by-limb rebuild both configurations share; each passes how to read an id and rebuild one limb.</summary>
internal static class RagdollLimbRestore
{
    /// <summary>Rebuilds every stored limb on the label of the same id; a limb that cannot be rebuilt is logged and skipped.</summary>
    public static void RestoreEach<TLimb>(List<TLimb> limbs, List<SingleRagdollSetting> labels, string layerName,
        Func<TLimb, string> idOf, Action<SceneObject, TLimb, List<SingleRagdollSetting>, string> restoreOne)
        where TLimb : class
    {
        foreach (var limb in limbs)
        {
            if (limb is null) continue;
            try
            {
                var target = RagdollLabels.Find(labels, idOf(limb))
                    ?? throw new KeyNotFoundException($"no limb labelled '{idOf(limb)}'");
                restoreOne(target.SceneObject, limb, labels, layerName);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Info("[MerrowSingleLimbRagdollDataAsset] RestoreSettings: " + idOf(limb) + " not found");
            }
        }
    }

    /// <summary>The label a joint connects to; throws when no limb has it, so the limb is reported as not rebuilt.</summary>
    public static SingleRagdollSetting JointTarget(List<SingleRagdollSetting> labels, string? connectedId, string limbId)
        => RagdollLabels.Find(labels, connectedId)
            ?? throw new KeyNotFoundException($"no limb labelled '{connectedId}' for the joint of '{limbId}'");
}
