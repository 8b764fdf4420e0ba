namespace Pavo.Engine.Physics;

/// <summary>A body, collider or joint that knows its position in its world's list (-1 when not listed).</summary>
internal interface IWorldListed
{
    int WorldIndex { get; set; }
}
