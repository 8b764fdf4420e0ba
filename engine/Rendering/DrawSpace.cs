namespace Pavo.Engine.Rendering;

public enum DrawSpace : byte
{
    /// <summary>World units (metres), seen through the draw list's camera; y up.</summary>
    World,
    /// <summary>Reference-resolution pixels of the game screen (see <see cref="DrawList.ScreenSize"/>), origin bottom-left, y up.</summary>
    Screen,
}
