using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.UI.ScrollManaging;

/// <summary>Grows its own object while its section is in focus.</summary>
public class ScrollSectionScaleAction : Component, IScrollSectionFocusHandler
{
    [Serialized] protected Vector3 m_FocusScale = new(1.2f, 1.2f, 1.2f);
    [Serialized] protected Vector3 m_UnfocusScale = Vector3.One;

    public void OnFocusSection(int sectionIndex) => Transform.LocalScale = m_FocusScale;

    public void OnUnfocusSection() => Transform.LocalScale = m_UnfocusScale;
}
