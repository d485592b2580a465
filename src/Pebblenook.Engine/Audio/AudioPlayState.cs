namespace Pebblenook.Engine;

internal enum AudioPlayState
{
    Stopped,
    Scheduled,
    Playing,
    Paused,
}
