namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a float.</summary>
[Serializable]
public class DistinguishableFloat : RuntimeDistinguishable<float>
{
    public DistinguishableFloat()
    {
    }

    public DistinguishableFloat(float initialValue) : base(initialValue)
    {
    }
}
