using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Tweening;

namespace Pavo.MerrowRagdoll;

/// <summary>The steps the 2D and 3D generators share; each passes its own component types and log lines.</summary>
internal static class RagdollGeneratorSteps
{
    /// <summary>
    /// Refills <paramref name="limbs"/> with one record per collider under the generator, labelling the limbs first;
    /// ignored limbs are skipped and unlabelled ones logged with <paramref name="noLabelFormat"/>.
    /// </summary>
    public static List<TCollider> CapturableLimbs<TCollider, TBody>(Component generator, string noLabelFormat, string noBodyFormat)
        where TCollider : Component
        where TBody : Component
    {
        var colliders = RagdollHierarchy.Collect<TCollider>(generator.SceneObject);
        LabelAll<TBody>(generator, false, noBodyFormat);
        var capturable = new List<TCollider>(colliders.Count);
        foreach (var collider in colliders)
        {
            var o = collider.SceneObject;
            if (o.GetComponent<MerrowRagdollIgnoreLimb>() is not null) continue;
            if (o.GetComponent<SingleRagdollSetting>() is null)
            {
                Log.InfoFormat(o, noLabelFormat, o.Name);
                continue;
            }
            capturable.Add(collider);
        }
        return capturable;
    }

    /// <summary>Replaces <paramref name="limbs"/> by the records of <paramref name="colliders"/>; a failing record stops the capture there.</summary>
    public static void CaptureLimbs<TCollider, TLimb>(List<TCollider> colliders, List<TLimb> limbs, Func<TCollider, TLimb> convert)
    {
        limbs.Clear();
        foreach (var collider in colliders) limbs.Add(convert(collider));
    }

    /// <summary>Labels every limb that has a body of type TBody; none is logged with <paramref name="noBodyFormat"/>.</summary>
    public static void LabelAll<TBody>(Component generator, bool force, string noBodyFormat) where TBody : Component
    {
        var bodies = RagdollHierarchy.Collect<TBody>(generator.SceneObject);
        if (bodies.Count == 0)
        {
            Log.InfoFormat(generator, noBodyFormat, generator.SceneObject.Name);
            return;
        }
        RagdollHierarchy.Label(bodies, force);
    }

    /// <summary>Strips the physics components (joint first) from every labelled limb at once; the labels stay.</summary>
    public static void StripLimbs<TJoint, TBody, TBox, TRound, TCapsule>(SceneObject root)
        where TJoint : Component
        where TBody : Component
        where TBox : Component
        where TRound : Component
        where TCapsule : Component
    {
        foreach (var label in RagdollHierarchy.Collect<SingleRagdollSetting>(root))
        {
            var o = label.SceneObject;
            RagdollHierarchy.RemoveFirst<TJoint>(o);
            RagdollHierarchy.RemoveFirst<TBody>(o);
            RagdollHierarchy.RemoveFirst<TBox>(o);
            RagdollHierarchy.RemoveFirst<TRound>(o);
            RagdollHierarchy.RemoveFirst<TCapsule>(o);
        }
    }

    /// <summary>
    /// Stops what animates the character so the physics can take over; false (logged with
    /// <paramref name="noConfigFormat"/>) when there is no configuration to rebuild from.
    /// </summary>
    public static bool StopAnimation(Component generator, DataAsset? config, string noConfigFormat)
    {
        var root = generator.SceneObject;
        if (!config)
        {
            Log.InfoFormat(generator, noConfigFormat, root.Name);
            return false;
        }
        var animator = root.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        var tweenAnimation = root.GetComponent<TweenAnimation>();
        if (tweenAnimation is not null) EngineObject.Destroy(tweenAnimation);
        return true;
    }
}
