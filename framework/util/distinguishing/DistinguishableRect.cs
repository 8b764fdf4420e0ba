/*
 * Binds the generic holder to the UI Rect; created without a value it holds the default Rect.
 */
using Pavo.Engine.UI;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a rectangle.</summary>
[Serializable]
public class DistinguishableRect : RuntimeDistinguishable<Rect>
{
    public DistinguishableRect()
    {
    }

    public DistinguishableRect(Rect initialValue) : base(initialValue)
    {
    }
}
