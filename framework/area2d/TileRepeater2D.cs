using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.Attributes;

namespace Pavo.Framework.AreaRepeating2D;

/// <summary>
/// Keeps a horizontal row of copies of one tile covering its area: tiles that fall off one end move to the other,
/// a row too short grows by one copy at each end per update, a far jump shifts the whole row by whole tiles.
/// A tile without width is warned about once and the row is left alone.
/// </summary>
public class TileRepeater2D : Repeater2DBehaviour
{
    /// <summary>An <see cref="ITile2D"/> placed in the scene; copies are made from it.</summary>
    [TypeRestrictor(typeof(ITile2D))]
    public Component? m_FirstTile;

    /// <summary>Keep the row's offset from the area's centre.</summary>
    public bool m_IsInfiniteDistant;

    public Transform? m_TilesParent;

    /// <summary>If true repeats tiles horizontally. (ALWAYS WORK FOR NOW)</summary>
    public bool m_HorizontalRepeat = true;

    /// <summary>If true repeats tiles vertically. (DOES NOT WORK FOR NOW)</summary>
    public bool m_VerticalRepeat = true;

    [NonSerialized] protected List<ITile2D>? m_Tiles;

    private bool m_WarnedTile;

    /// <summary>The row, left to right (none before it was initialised).</summary>
    public IReadOnlyList<ITile2D>? Tiles => m_Tiles;

    public override float CurrentPositionZ => FirstTile()?.Position.Z ?? 0f;

    public override float PreviousPositionZ => CurrentPositionZ;

    public override void Initialize(Rect currentRect)
    {
        var first = UsableFirstTile();
        if (first is null) return;
        m_Tiles ??= new List<ITile2D>();
        m_Tiles.Clear();
        m_Tiles.Add(first);
        first.OwnedSceneObject.Transform.SetParent(m_TilesParent, true);
        FitRight(currentRect);
        FitLeft(currentRect);
    }

    public override void UpdateTransform(Rect previousRect, Rect currentRect, float distanceScaleChange)
    {
        if (UsableFirstTile() is null) return;
        if (m_Tiles is not { Count: > 0 })
        {
            Initialize(currentRect);
            return;
        }
        if (m_IsInfiniteDistant
            && (distanceScaleChange != 1f || Vector2.DistanceSquared(previousRect.Center, currentRect.Center) >= 1e-10f))
        {
            var first = m_Tiles[0].Position;
            var offset = new Vector2(first.X, first.Y) - previousRect.Center;
            if (distanceScaleChange != 1f)
            {
                foreach (var tile in m_Tiles) tile.OwnedSceneObject.Transform.LocalScale *= distanceScaleChange;
                offset *= distanceScaleChange;
            }
            PlaceRow(currentRect.Center + offset);
        }
        FitRight(currentRect);
        FitLeft(currentRect);
    }

    private void FitRight(Rect rect)
    {
        var tiles = m_Tiles!;
        float w = tiles[^1].Width;
        if (!(w > 0f)) return;
        float h = w * 0.5f;
        float left = rect.X, right = rect.XMax;

        var first = tiles[0].Position;
        if (left > tiles[^1].Position.X + h)
        {
            float n = MathF.Ceiling((left - (first.X + h)) / w);
            PlaceRow(new Vector2(first.X + n * w, first.Y));
        }
        for (int moves = 0; moves < tiles.Count && tiles[0].Position.X + h < left && tiles[^1].Position.X + h < right; moves++)
        {
            var moved = tiles[0];
            tiles.RemoveAt(0);
            moved.Position = RightOf(tiles[^1]);
            tiles.Add(moved);
        }
        if (tiles[^1].Position.X + h < right)
        {
            var copy = Copy();
            if (copy is null) return;
            copy.Position = RightOf(tiles[^1]);
            tiles.Add(copy);
        }
    }

    private void FitLeft(Rect rect)
    {
        var tiles = m_Tiles!;
        float w = tiles[0].Width;
        if (!(w > 0f)) return;
        float h = w * 0.5f;
        float left = rect.X, right = rect.XMax;

        var first = tiles[0].Position;
        if (right < first.X - h)
        {
            float n = MathF.Ceiling((first.X - h - left) / w);
            PlaceRow(new Vector2(first.X - n * w, first.Y));
            FitRight(rect);
            return;
        }
        if (!(tiles[0].Position.X - h > left)) return;
        for (int moves = 0; moves < tiles.Count && tiles[^1].Position.X - h > right && tiles[0].Position.X - h > left; moves++)
        {
            var moved = tiles[^1];
            tiles.RemoveAt(tiles.Count - 1);
            moved.Position = LeftOf(tiles[0]);
            tiles.Insert(0, moved);
        }
        if (tiles[0].Position.X - h > left)
        {
            var copy = Copy();
            if (copy is null) return;
            copy.Position = LeftOf(tiles[0]);
            tiles.Insert(0, copy);
        }
    }

    /// <summary>The first tile at <paramref name="point"/> (its depth kept), each next one a first-tile width further right.</summary>
    private void PlaceRow(Vector2 point)
    {
        var tiles = m_Tiles!;
        var first = tiles[0];
        float z = first.Position.Z;
        float w = first.Width;
        for (int i = 0; i < tiles.Count; i++) tiles[i].Position = new Vector3(point.X + i * w, point.Y, z);
    }

    private static Vector3 RightOf(ITile2D tile) => tile.Position + new Vector3(tile.Width, 0f, 0f);

    private Vector3 LeftOf(ITile2D tile)
    {
        var p = tile.Position;
        return new Vector3(p.X - m_Tiles![0].Width, p.Y, p.Z);
    }

    private ITile2D? Copy()
    {
        var copy = Instantiate(m_FirstTile!, m_TilesParent, true);
        return copy as ITile2D;
    }

    private ITile2D? FirstTile() => m_FirstTile && m_FirstTile is ITile2D tile ? tile : null;

    private ITile2D? UsableFirstTile()
    {
        var tile = FirstTile();
        if (tile is not null && tile.Width > 0f && float.IsFinite(tile.Width)) return tile;
        if (!m_WarnedTile)
        {
            if (tile is null) Log.WarningFormat(this, "{0}: m_FirstTile {1}; nothing repeats.", this, m_FirstTile ? "is not a tile" : "is empty");
            else Log.WarningFormat(this, "{0}: m_FirstTile {1} is {2} wide; nothing repeats.", this, m_FirstTile, tile.Width);
        }
        m_WarnedTile = true;
        return null;
    }
}
