using System.Numerics;

namespace Brewfall.Spritesmith;

/// <summary>Signed distance in pixels from a point to a shape's edge: negative inside.</summary>
public delegate float Field(Vector2 p);
