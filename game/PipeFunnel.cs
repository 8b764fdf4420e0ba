using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.ZoneManaging;

namespace Brewfall;

/// <summary>Where drops go into a pipe: a drop (by its zone tag) is taken away and its pipe told.</summary>
public sealed class PipeFunnel : EventableBehaviour
{
    public ZoneTag? m_DropsTag;

    public override void AddActions(ActionList list) => list.Add<Transform, ZoneTag>(OnEnterDrops);

    public void OnEnterDrops(Transform enteredObject, ZoneTag objectTag)
    {
        if (!ReferenceEquals(objectTag, m_DropsTag) || enteredObject is null) return;
        GetComponentInParent<PipeController>()?.DoEnterDrop();
        CoffeeThrower.Instance?.DestroyDrop(enteredObject.SceneObject);
    }
}
