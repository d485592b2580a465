namespace Pebblenook.Content.Audio;

/// <summary>
/// Every sound of the game and its music, synthesized once per process and shared by every game
/// run in it (a clip never changes once made). Making them takes a moment, so the boot starts it on
/// a worker thread with <see cref="Prepare"/>: the sound effects, and the hub's tune once it is known
/// that something will hear it. The other tunes are mixed when the music is about to need them (the
/// sound manager mixes the next one ahead): side by side at the start they took some 0.5 s of the
/// machine's time from the window's opening and held 40 MB of scratch at once. Without a sound
/// device no tune is mixed at all. A tune asked for before it is mixed is mixed where it is asked for.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundSet> s_sounds = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds, made now when no worker has made them yet.</summary>
    public static SoundSet Sounds => s_sounds.Value;

    /// <summary>
    /// Starts making the sound effects on a worker thread, unless that has begun; with
    /// <paramref name="firstTune"/> the hub's tune is mixed after them.
    /// </summary>
    public static void Prepare(bool firstTune = false)
    {
        if (firstTune) Task.Run(() => Sounds.Music[0].Make());
        else if (!s_sounds.IsValueCreated) Task.Run(() => _ = Sounds);
    }

    private static SoundSet Make() => new(SoundEffects.Make(), MusicTracks.Make());
}
