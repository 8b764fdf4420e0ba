namespace Pavo.Engine.Animation;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The transform's local position (x, y, z of the key value).</summary>
    LocalPosition,
    /// <summary>The transform's local rotation as Euler degrees (x, y, z).</summary>
    LocalEulerAngles,
    /// <summary>The transform's local scale (x, y, z).</summary>
    LocalScale,
    /// <summary>The colour of the object's renderer (r, g, b, a).</summary>
    RendererColor,
    /// <summary>A named float of the renderer's own material (x).</summary>
    MaterialFloat,
    /// <summary>A named colour of the renderer's own material (r, g, b, a).</summary>
    MaterialColor,
}
