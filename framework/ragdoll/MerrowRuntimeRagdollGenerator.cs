using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Editing;
using Pavo.Engine.Physics3D;
using Pavo.Engine.Tweening;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// Sits on a character's root. While authoring it labels the limbs, captures their 3D physics components into
/// its configuration and can strip them; in the game <see cref="RestoreRagdoll"/> rebuilds them and the character
/// falls as a ragdoll.
/// </summary>
public sealed class MerrowRuntimeRagdollGenerator : Component
{
    public MerrowRagdollConfigDataAsset? ragdollConfig;

    /// <summary>Name of the physics layer that restored limbs are moved to.</summary>
    public string m_RagdollPhysicsLayer = "";

    [NonSerialized] private bool m_IsRagdollActive;

    /// <summary>True once the ragdoll was restored and not stripped since.</summary>
    public bool IsRagdollActive => m_IsRagdollActive;

    /// <summary>Rebuilds the configuration's limb list from the character; a configuration is made when there is none.</summary>
    [EditorCommand("Generate Files")]
    public void GenerateFiles()
    {
        if (!ragdollConfig)
        {
            ragdollConfig = DataAsset.Create<MerrowRagdollConfigDataAsset>();
            ragdollConfig.Name = MerrowRagdollConfigDataAsset.DefaultAssetName;
        }
        var config = ragdollConfig!;
        config.RagdollLimbs.Clear();
        var colliders = RagdollHierarchy.Collect<Collider>(SceneObject);
        GenerateLabelForAll(false);
        foreach (var collider in colliders)
        {
            var o = collider.SceneObject;
            if (o.GetComponent<MerrowRagdollIgnoreLimb>() is not null) continue;
            if (o.GetComponent<SingleRagdollSetting>() is null)
            {
                Log.InfoFormat(o, "[MerrowRuntimeRagdollGenerator] GenerateFiles: {0} has no rigid body and so no label; its collider is not captured", o.Name);
                continue;
            }
            config.RagdollLimbs.Add(config.ConvertObjectToLimbData(collider));
        }
        Log.Info("[MerrowRuntimeRagdoll2DGenerator] GenerateFiles: <color=green> <strong<Ragdoll Saved Successfully!</strong> </color>");
    }

    /// <summary>Labels every limb that has a rigid body, in hierarchy order; <paramref name="force"/> replaces existing labels.</summary>
    public void GenerateLabelForAll(bool force)
    {
        var bodies = RagdollHierarchy.Collect<Rigidbody>(SceneObject);
        if (bodies.Count == 0)
        {
            Log.InfoFormat(this, "[MerrowRuntimeRagdollGenerator] GenerateLabelForAll: no rigid body under {0}; nothing is labelled", SceneObject.Name);
            return;
        }
        RagdollHierarchy.Label(bodies, force);
    }

    public void ForceGenerateLabelForAll() => GenerateLabelForAll(true);

    /// <summary>Strips the physics components from the labelled limbs at once; the labels stay.</summary>
    [EditorCommand("Remove Physics")]
    public void RemoveExtraComponents()
    {
        foreach (var label in RagdollHierarchy.Collect<SingleRagdollSetting>(SceneObject))
        {
            var o = label.SceneObject;
            RagdollHierarchy.RemoveFirst<CharacterJoint>(o);
            RagdollHierarchy.RemoveFirst<Rigidbody>(o);
            RagdollHierarchy.RemoveFirst<BoxCollider>(o);
            RagdollHierarchy.RemoveFirst<SphereCollider>(o);
            RagdollHierarchy.RemoveFirst<CapsuleCollider>(o);
        }
        m_IsRagdollActive = false;
    }

    /// <summary>Turns the character into a ragdoll; false when it already is one (or there is no configuration to build it from).</summary>
    [EditorCommand("Add Ragdoll")]
    public bool RestoreRagdoll()
    {
        if (m_IsRagdollActive) return false;
        if (!ragdollConfig)
        {
            Log.InfoFormat(this, "[MerrowRuntimeRagdollGenerator] RestoreRagdoll: {0} has no ragdoll configuration", SceneObject.Name);
            return false;
        }
        var animator = SceneObject.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        var tweenAnimation = SceneObject.GetComponent<TweenAnimation>();
        if (tweenAnimation is not null) Destroy(tweenAnimation);
        var labels = RagdollHierarchy.Collect<SingleRagdollSetting>(SceneObject);
        ragdollConfig!.RestoreSettings(labels, m_RagdollPhysicsLayer);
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
