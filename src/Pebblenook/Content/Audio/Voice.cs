namespace Pebblenook.Content.Audio;

/// <summary>The instruments the music is played on.</summary>
internal enum Voice
{
    Kick,
    Snare,
    HatClosed,
    HatOpen,
    Shaker,
    Bass,
    Keys,
    Lead,
    Pluck,
    Marimba,
    Bell,
}
