/*
 * Tells which kind of request an AudioEvent records.
 */
namespace Pavo.Engine.Audio;

public enum AudioEventKind : byte
{
    Play,
    OneShot,
    Pause,
    Resume,
    Stop,
    Change,
    Seek,
}
