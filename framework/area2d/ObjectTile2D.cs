using System.Numerics;
using Pavo.Engine;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>A tile whose centre is its object's place and whose size is set by hand.</summary>
public class ObjectTile2D : Component, ITile2D
{
    /// <summary>Length in world space to repeat this object horizontally</summary>
    public float m_HorizontalLength = 1f;

    /// <summary>Length in world space to repeat this object vertically</summary>
    public float m_VerticalLength = 1f;

    public SceneObject OwnedSceneObject => SceneObject;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public float Width => m_HorizontalLength;

    public float Height => m_VerticalLength;
}
