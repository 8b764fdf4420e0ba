namespace Pavo.Engine.Physics;

/// <summary>Which report a followed touch gives: its first, one while it lasts, or its last.</summary>
internal enum TouchPhase : byte
{
    Enter,
    Stay,
    Exit,
}
