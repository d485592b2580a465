using Pebblenook.Audio;

namespace Pebblenook.Tests.Support;

/// <summary>What the sound manager of the current game has played.</summary>
public static class SoundPlays
{
    /// <summary>How many times the group of that kind has played: each play takes the group's next handle, from 0 up.</summary>
    public static int Of(SfxType type) => SfxManager.Find()!.GroupOf(type)!.Cues.Max(c => c.Index) + 1;
}
