using System.Numerics;
using Pavo.Engine;

namespace Brewfall.Bench;

/// <summary>A component with a spread of field kinds for the content benchmark.</summary>
public sealed class ContentBenchPart : Component
{
    public float m_Speed;
    public int m_Count;
    public string m_Label = "";
    public Vector3 m_Offset;
    public Color m_Tint = Color.White;
    public List<int> m_Steps = new();
    public Transform? m_Target;
    public ContentBenchPart? m_Partner;
}
