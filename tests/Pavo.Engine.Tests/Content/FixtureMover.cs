/*
 * Carries fields of many kinds, from numbers and vectors to nested records and references, so
 * loading, copying and reference remapping can be checked on a single component without behaviour
 * of its own.
 */
using System.Numerics;

namespace Pavo.Engine.Tests.Content;

/// <summary>A component with a field of every storable kind.</summary>
public sealed class FixtureMover : Component
{
    public float m_Speed;
    public int m_Count;
    public long m_Big;
    public byte m_Small;
    public double m_Precise;
    public bool m_On;
    public char m_Letter;
    public string? m_Label;
    public FixtureDirection m_Direction;
    public Vector2 m_Flat;
    public Vector2Int m_Cells;
    public Vector3 m_Offset;
    public Vector4 m_Wide;
    public Quaternion m_Turn = Quaternion.Identity;
    public Color m_Tint = Color.White;
    public List<int> m_Steps = new();
    [InfinityAllowed] public float[] m_Weights = Array.Empty<float>();
    /// <summary>
    /// This one instance is the initial value of m_SharedSettings on each mover, so code that wrote
    /// into it in place would change what other movers see.
    /// </summary>
    public static readonly FixtureSettings SharedDefault = new() { A = 42 };

    public FixtureSettings m_Settings = new();
    public FixtureSettings m_SharedSettings = SharedDefault;
    public FixturePair m_Pair;
    public int? m_Maybe;
    /// <summary>
    /// Private but marked Serialized; tests reach it through Hidden.
    /// </summary>
    [Serialized] private int m_Hidden;
    [NonSerialized] public int m_RunTime;
    public Transform? m_Target;
    public FixtureMover? m_Partner;
    public SceneObject? m_Other;
    public FixtureCounter? m_Counter;
    public SceneObject? m_Prefab;
    public List<FixtureCounter?> m_Counters = new();

    public int Hidden { get => m_Hidden; set => m_Hidden = value; }
}
