/*
 * Pairs a position with a rotation; a default value holds an all-zero quaternion, not the identity
 * rotation.
 */
using System.Numerics;

namespace Pavo.Framework;

/// <summary>A stored position and rotation.</summary>
[Serializable]
public struct PointData
{
    public Vector3 m_Position;
    public Quaternion m_Rotation;

    public PointData(Vector3 position, Quaternion rotation)
    {
        m_Position = position;
        m_Rotation = rotation;
    }
}
