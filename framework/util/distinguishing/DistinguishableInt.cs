namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of an int.</summary>
[Serializable]
public class DistinguishableInt : RuntimeDistinguishable<int>
{
    public DistinguishableInt()
    {
    }

    public DistinguishableInt(int initialValue) : base(initialValue)
    {
    }
}
