using Pavo.Engine;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

/// <summary>Moves restored limbs to the ragdoll physics layer.</summary>
internal static class RagdollLayers
{
    /// <summary>Sets the layer named <paramref name="layerName"/>; a name no layer has leaves the limb where it is and says so.</summary>
    public static void MoveTo(SceneObject limb, string? layerName)
    {
        int layer = PhysicsLayers.Of(Runtime.Current).NameToLayer(layerName ?? "");
        if (layer < 0)
        {
            Log.InfoFormat(limb, "[MerrowSingleLimbRagdollDataAsset] RestoreSingleSettings: no physics layer is named \"{0}\"; {1} keeps its layer", layerName, limb.Name);
            return;
        }
        limb.Layer = layer;
    }
}
