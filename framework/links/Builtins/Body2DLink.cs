using Pavo.Engine.Physics2D;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its 2D rigid body into a <see cref="Body2DAssetLink"/>.</summary>
public class Body2DLink : ComponentLink<Rigidbody2D>
{
    public Body2DAssetLink? m_Asset;

    public Rigidbody2D? m_Rigidbody;

    public override Rigidbody2D? LinkedObject => m_Rigidbody;

    protected override DataAssetLink<Rigidbody2D>? LinkedDataAsset => m_Asset;
}
