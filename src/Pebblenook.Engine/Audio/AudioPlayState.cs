/*
 * Tracks an AudioSource's own playback; an effects-wide hold leaves it unchanged.
 */
namespace Pebblenook.Engine.Audio;

internal enum AudioPlayState
{
    /// <summary>
    /// Must stay first: a new source's state defaults to zero.
    /// </summary>
    Stopped,
    Scheduled,
    Playing,
    Paused,
}
