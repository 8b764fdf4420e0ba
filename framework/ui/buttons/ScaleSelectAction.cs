/*
 * Assigns a fixed local scale to whichever RectTransform is passed to Select or Deselect, which
 * AddActions offers to the event wiring; the value replaces the element's scale rather than
 * multiplying it, and a missing element is ignored.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.UI.ActionsAndEvents;

/// <summary>Scales the element it is given: the selected one up, the deselected ones back.</summary>
public class ScaleSelectAction : EventableBehaviour
{
    [Serialized] protected Vector3 m_SelectScale = new(1.1f, 1.1f, 1.1f);
    [Serialized] protected Vector3 m_DeselectScale = Vector3.One;

    public void Select(RectTransform? selected)
    {
        if (selected) selected!.Transform.LocalScale = m_SelectScale;
    }

    public void Deselect(RectTransform? deselected)
    {
        if (deselected) deselected!.Transform.LocalScale = m_DeselectScale;
    }

    public override void AddActions(ActionList list)
    {
        list.Add<RectTransform?>(Select);
        list.Add<RectTransform?>(Deselect);
    }
}
