namespace Pebblenook.Content.Audio;

/// <summary>
/// Every sound of the game and its music, synthesized once per process and shared by every game
/// run in it (a clip never changes once made). Making them takes a moment, so the boot starts it on
/// a worker thread with <see cref="Prepare"/>, and the first game scene takes the result, waiting
/// only for what is left.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundSet> s_sounds = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds, made now when no worker has made them yet.</summary>
    public static SoundSet Sounds => s_sounds.Value;

    /// <summary>Starts making the sounds on a worker thread, unless that has begun.</summary>
    public static void Prepare()
    {
        if (!s_sounds.IsValueCreated) Task.Run(() => s_sounds.Value);
    }

    private static SoundSet Make()
    {
        var music = Task.Run(MusicTracks.Make);
        return new SoundSet(SoundEffects.Make(), music.Result);
    }
}
