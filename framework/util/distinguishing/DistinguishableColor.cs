/*
 * Binds the generic value holder to Color, adding only constructors; Value is read and written by
 * the base.
 */
using Pavo.Engine;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a colour.</summary>
[Serializable]
public class DistinguishableColor : RuntimeDistinguishable<Color>
{
    public DistinguishableColor()
    {
    }

    public DistinguishableColor(Color initialValue) : base(initialValue)
    {
    }
}
