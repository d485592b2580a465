namespace Pebblenook.Content.Audio;

/// <summary>
/// Every sound of the game and its music, synthesized once per process and shared by every game
/// run in it (a clip never changes once made). Making them takes a moment, so the boot starts it on
/// a worker thread with <see cref="Prepare"/>: the sound effects, and the hub's tune once it is known
/// that something will hear it. The other tunes are mixed when the music is about to need them (the
/// sound manager mixes the next one ahead): side by side at the start they took some 0.5 s of the
/// machine's time from the window's opening and held 40 MB of scratch at once. Without a sound
/// device no tune is mixed at all, and the effects keep only their lengths. A tune asked for before
/// it is mixed is mixed where it is asked for.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<SoundSet> s_sounds = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds, made now when no worker has made them yet.</summary>
    public static SoundSet Sounds => s_sounds.Value;

    /// <summary>Starts making the sound effects on a worker thread, unless that has begun.</summary>
    public static void Prepare()
    {
        if (!s_sounds.IsValueCreated) Task.Run(() => _ = Sounds);
    }

    /// <summary>
    /// Once the backend is known, on a worker: for one that reads samples, mixes the hub's tune after
    /// the effects; for one that does not, lets the effects go of their samples once made.
    /// </summary>
    public static void PrepareFor(bool readsSamples) => Task.Run(() =>
    {
        if (readsSamples) Sounds.Music[0].Make();
        else
            foreach (var group in Sounds.Effects)
                foreach (var clip in group.Clips) clip.LetGo();
    });

    private static SoundSet Make() => new(SoundEffects.Make(), MusicTracks.Make());
}
