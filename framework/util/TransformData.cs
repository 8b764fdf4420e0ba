/*
 * Groups three transform values; a default value has zero scale and an all-zero quaternion, so it
 * is no identity transform.
 */
using System.Numerics;

namespace Pavo.Framework;

/// <summary>A stored position, rotation and scale.</summary>
[Serializable]
public struct TransformData
{
    public Vector3 m_Position;
    public Quaternion m_Rotation;
    public Vector3 m_Scale;

    public TransformData(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        m_Position = position;
        m_Rotation = rotation;
        m_Scale = scale;
    }
}
