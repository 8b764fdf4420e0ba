using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>One tile of a repeated row: where its centre is and how much of the world it covers.</summary>
public interface ITile2D
{
    SceneObject OwnedSceneObject { get; }

    /// <summary>The tile's centre in the world.</summary>
    Vector3 Position { get; set; }

    float Width { get; }

    float Height { get; }
}
