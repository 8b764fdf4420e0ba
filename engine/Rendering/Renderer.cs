using System.Numerics;

namespace Pavo.Engine.Rendering;

/// <summary>
/// Base of everything that draws in the world: a colour, a sorting layer and order, and a material.
/// While enabled and active it is part of every frame's draw list.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Tint multiplied into what is drawn (with the material's base colour).</summary>
    public Color Color = Color.White;

    /// <summary>Layers draw in increasing order; within a layer, <see cref="SortingOrder"/> decides.</summary>
    public int SortingLayer;

    public int SortingOrder;

    /// <summary>The material asset this renderer draws with; shared by every renderer that names it.</summary>
    public Material? SharedMaterial;

    [NonSerialized] private Material? m_OwnMaterial;
    [NonSerialized] private bool m_MadeOwnMaterial;
    [NonSerialized] internal int m_RenderSlot = -1;

    /// <summary>
    /// This renderer's own material: made on first request as a copy of the shared one (or a blank one), and
    /// from then on the one it draws with, so changing it touches no other renderer; made again from the shared
    /// material when another one was set as shared since. Setting it uses the given material as its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (m_OwnMaterial is null || m_OwnMaterial.IsDestroyed || !ReferenceEquals(m_OwnMaterial, SharedMaterial))
            {
                // A shared material set since the own one was made replaces it: the own copy is made from that one.
                if (m_MadeOwnMaterial && m_OwnMaterial is not null && !m_OwnMaterial.IsDestroyed) m_OwnMaterial.DestroyAsset();
                var shared = SharedMaterial;
                m_OwnMaterial = shared is not null && !shared.IsDestroyed ? shared.Instantiate() : DataAsset.Create<Material>();
                SharedMaterial = m_OwnMaterial;
                m_MadeOwnMaterial = true;
            }
            return m_OwnMaterial;
        }
        set
        {
            m_OwnMaterial = value;
            SharedMaterial = value;
            m_MadeOwnMaterial = false;
        }
    }

    /// <summary>Whether this renderer draws with a material of its own (see <see cref="Material"/>).</summary>
    public bool HasOwnMaterial => m_OwnMaterial is not null && !m_OwnMaterial.IsDestroyed && ReferenceEquals(m_OwnMaterial, SharedMaterial);

    protected override void OnEnable() => Runtime.Current.GetSystem<RenderSystem>().Register(this);

    protected override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<RenderSystem>()?.Unregister(this);

    protected override void OnDestroy()
    {
        // Only the copy this renderer made is its to release; a material handed in may be used elsewhere.
        if (m_MadeOwnMaterial && m_OwnMaterial is not null && !m_OwnMaterial.IsDestroyed) m_OwnMaterial.DestroyAsset();
        m_OwnMaterial = null;
    }

    /// <summary>The world box around what this renderer draws; a point at its transform when it draws nothing of size.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>The world box of a rectangle of <paramref name="size"/> (before scale) around <paramref name="pivot"/>, turned and scaled by the transform.</summary>
    protected Bounds RectangleBounds(Vector2 size, Vector2 pivot)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var scaled = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var min = -pivot * scaled;
        var max = min + scaled;
        float radians = AngleAboutZ(t.Rotation) * (MathF.PI / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var p = t.Position;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y);
            var turned = new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            low = Vector2.Min(low, turned);
            high = Vector2.Max(high, turned);
        }
        return Bounds.FromMinMax(new Vector3(p.X + low.X, p.Y + low.Y, p.Z), new Vector3(p.X + high.X, p.Y + high.Y, p.Z));
    }

    /// <summary>Adds this renderer's commands for the frame.</summary>
    protected internal abstract void Draw(DrawList list);

    /// <summary>A world command with this renderer's sorting, material and drawn colour filled in.</summary>
    protected ref DrawCommand AddCommand(DrawList list, DrawShape shape)
    {
        ref var c = ref list.Add(shape, DrawSpace.World);
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
        var material = SharedMaterial;
        if (material is not null && material.IsDestroyed) material = null;
        c.Material = material;
        c.Color = material is null ? Color : Color * material.BaseColor;
        return ref c;
    }

    /// <summary>Counter-clockwise degrees of the transform about the world z axis.</summary>
    protected static float AngleAboutZ(Quaternion q)
        => MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * (180f / MathF.PI);

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
