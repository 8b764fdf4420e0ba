namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set holder of a bool.</summary>
[Serializable]
public class DistinguishableBool : RuntimeDistinguishable<bool>
{
    public DistinguishableBool()
    {
    }

    public DistinguishableBool(bool initialValue) : base(initialValue)
    {
    }
}
