using Pavo.Engine.Physics2D;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one 2D rigid body.</summary>
public class Body2DAssetLink : DataAssetLink<Rigidbody2D>
{
}
