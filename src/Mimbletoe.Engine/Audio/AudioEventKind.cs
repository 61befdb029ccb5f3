/*
 * Tells which playback call an AudioEvent records, one-shots apart from voice calls.
 */
namespace Mimbletoe.Engine.Audio;

public enum AudioEventKind
{
    OneShot,
    Play,
    Stop,
    Pause,
    Resume,
}
