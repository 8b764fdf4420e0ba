/*
 * Size and centre come from the renderer's bounds, read anew on each access, so a change of scale
 * or content shows at once. The renderer is looked up in Awake; without one the tile falls back to
 * its transform's position and zero size, which TileRepeater2D refuses to repeat.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Rendering;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>A tile as large as what its own renderer draws, centred on the renderer's box.</summary>
public class RendererTile2D : Component, ITile2D
{
    [NonSerialized] protected Renderer? m_RendererTile;

    protected override void Awake()
    {
        m_RendererTile = GetComponent<Renderer>();
        if (!m_RendererTile) Log.WarningFormat(this, "{0}: no renderer on its object; the tile has no size.", this);
    }

    public SceneObject OwnedSceneObject => SceneObject;

    public Vector3 Position
    {
        get => m_RendererTile ? m_RendererTile!.Bounds.Center : Transform.Position;
        // Moves by the difference because the pivot may lie off centre: with the pivot at x 3 and
        // the centre at 5, setting 9 puts the pivot at 7.
        set => Transform.Position += value - Position;
    }

    public float Width => m_RendererTile ? m_RendererTile!.Bounds.Size.X : 0f;

    public float Height => m_RendererTile ? m_RendererTile!.Bounds.Size.Y : 0f;
}
