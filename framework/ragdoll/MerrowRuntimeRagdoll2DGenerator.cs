using Pavo.Engine;
using Pavo.Engine.Editing;
using Pavo.Engine.Physics2D;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// Sits on a character's root. While authoring it labels the limbs, captures their 2D physics components into
/// its configuration and can strip them; in the game <see cref="RestoreRagdoll"/> rebuilds them and the character
/// falls as a ragdoll.
/// </summary>
public sealed class MerrowRuntimeRagdoll2DGenerator : Component
{
    private const string NoLabelFormat = "[MerrowRuntimeRagdoll2DGenerator] GenerateFiles: {0} has no rigid body and so no label; its collider is not captured";
    private const string SavedMessage = "[MerrowRuntimeRagdoll2DGenerator] GenerateFiles: <color=green> <strong>Ragdoll Saved Successfully!</strong> </color>";
    private const string NothingFormat = "[MerrowRuntimeRagdoll2DGenerator] GenerateFiles: nothing to capture under {0}: no limb has a rigid body and a collider; the configuration is left as it was";
    private const string NoBodyFormat = "[MerrowRuntimeRagdoll2DGenerator] GenerateLabelForAll: no rigid body under {0}; nothing is labelled";
    private const string NoConfigFormat = "[MerrowRuntimeRagdoll2DGenerator] RestoreRagdoll: {0} has no ragdoll configuration";

    public MerrowRagdoll2DConfigDataAsset? ragdoll2DConfig;

    /// <summary>Name of the physics layer that restored limbs are moved to.</summary>
    public string m_RagdollPhysicsLayer = "";

    [NonSerialized] private bool m_IsRagdollActive;

    /// <summary>True once the ragdoll was restored and not stripped since.</summary>
    public bool IsRagdollActive => m_IsRagdollActive;

    /// <summary>Rebuilds the configuration's limb list from the character; a configuration is made when there is none.</summary>
    [EditorCommand("Generate Files")]
    public void GenerateFiles()
    {
        var colliders = RagdollGeneratorSteps.CapturableLimbs<Collider2D, Rigidbody2D>(this, NoLabelFormat, NoBodyFormat);
        if (colliders.Count == 0)
        {
            // Capturing nothing would empty a good configuration: it is left as it was.
            Log.WarningFormat(this, NothingFormat, SceneObject.Name);
            return;
        }
        if (!ragdoll2DConfig)
        {
            ragdoll2DConfig = DataAsset.Create<MerrowRagdoll2DConfigDataAsset>();
            ragdoll2DConfig.Name = MerrowRagdoll2DConfigDataAsset.DefaultAssetName;
        }
        var config = ragdoll2DConfig!;
        RagdollGeneratorSteps.CaptureLimbs(colliders, config.RagdollLimbs, config.ConvertObjectToLimbData);
        Log.Info(SavedMessage);
    }

    /// <summary>Labels every limb that has a rigid body, in hierarchy order; <paramref name="force"/> replaces existing labels.</summary>
    public void GenerateLabelForAll(bool force) => RagdollGeneratorSteps.LabelAll<Rigidbody2D>(this, force, NoBodyFormat);

    public void ForceGenerateLabelForAll() => GenerateLabelForAll(true);

    /// <summary>Strips the physics components from the labelled limbs at once; the labels stay.</summary>
    [EditorCommand("Remove Physics")]
    public void RemoveExtraComponents()
    {
        RagdollGeneratorSteps.StripLimbs<HingeJoint2D, Rigidbody2D, BoxCollider2D, CircleCollider2D, CapsuleCollider2D>(SceneObject);
        m_IsRagdollActive = false;
    }

    /// <summary>Turns the character into a ragdoll; false when it already is one (or there is no configuration to build it from).</summary>
    [EditorCommand("Add Ragdoll")]
    public bool RestoreRagdoll()
    {
        if (m_IsRagdollActive) return false;
        if (!RagdollGeneratorSteps.StopAnimation(this, ragdoll2DConfig, NoConfigFormat)) return false;
        var labels = RagdollHierarchy.Collect<SingleRagdollSetting>(SceneObject);
        ragdoll2DConfig!.RestoreSettings(labels, m_RagdollPhysicsLayer);
        m_IsRagdollActive = true;
        return true;
    }

    /// <summary>Removes at once every label on the character.</summary>
    [EditorCommand("Remove All Single Ragdoll Settings")]
    public void RemoveAllSingleRagdollSettings() => RagdollHierarchy.RemoveLabels(SceneObject);

    /// <summary>Does nothing: the configuration is saved with its content file.</summary>
    [EditorCommand("Save")]
    public void SaveFile()
    {
    }
}
