namespace Pebblenook.Content.Audio;

/// <summary>
/// Every sound of the game and its music, synthesized once per process and shared by every game
/// run in it (a clip never changes once made). The set itself is only the table: each clip is made
/// when first played or its length is first read, unless <see cref="PrepareFor"/> has made it ahead
/// on workers. Making the effects takes some 0.3 s of the machine's time, so the boot asks for that
/// only once the first frame is out (with a sound device, so they are ready before the player can act)
/// or once the first screen has shown (without one, when only their lengths are kept). The tunes are
/// mixed when the music is about to need them (the sound manager mixes the next one ahead): side by
/// side at the start they took some 0.5 s and held 40 MB of scratch at once. Without a sound device
/// no tune is mixed at all.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Threads that make the effects side by side, the calling one among them. Few: the game keeps
    /// the machine busy meanwhile, and a thread for each group cost more in threads started and
    /// contention over the runtime's locks than it saved, while two have them made in a blink.
    /// </summary>
    private const int Workers = 2;

    private static readonly Lazy<SoundSet> s_sounds = new(() => new(SoundEffects.Make(), MusicTracks.Make()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sounds; a clip nobody made ahead is made where it is first asked for.</summary>
    public static SoundSet Sounds => s_sounds.Value;

    /// <summary>
    /// On workers, makes every sound effect in the table's order. For a backend that reads samples,
    /// then mixes the hub's tune; for one that does not, each effect lets go of its samples as soon
    /// as it is made, keeping only its length.
    /// </summary>
    public static Task PrepareFor(bool readsSamples) => Task.Run(() =>
    {
        var clips = Sounds.Effects.SelectMany(group => group.Clips).ToArray();
        var taken = -1;
        void MakeTheNext()
        {
            for (var i = Interlocked.Increment(ref taken); i < clips.Length; i = Interlocked.Increment(ref taken))
            {
                clips[i].Make();
                if (!readsSamples) clips[i].LetGo();
            }
        }
        var helpers = Enumerable.Range(1, Workers - 1).Select(_ => Task.Run(MakeTheNext)).ToArray();
        MakeTheNext();
        Task.WaitAll(helpers);
        if (readsSamples) Sounds.Music[0].Make();
    });
}
