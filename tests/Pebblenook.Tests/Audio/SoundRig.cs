using Pebblenook.Audio;
using Pebblenook.Engine.Audio;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Audio;

/// <summary>
/// A sound manager on its own, on a fresh data folder, with groups and music tracks of silent clips,
/// on a silent backend whose audio clock the test moves: <see cref="Step"/> moves it with the frame,
/// <see cref="Clock"/> sets it outright. The manager has started when the rig is made.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    /// <summary>Four change periods: the length of the game's own tracks.</summary>
    public const float TrackSeconds = (float)(4 * SfxManager.BarPeriod);

    /// <param name="track">The clip of each track (silent ones by default).</param>
    /// <param name="backend">What plays, on the rig's clock (a silent backend by default).</param>
    public SoundRig(IEnumerable<GroupSpec>? groups = null, int tracks = 4, Func<int, AudioClip>? track = null,
        Func<Func<double>, IAudioBackend>? backend = null, Action<GameTestHost>? beforeStart = null)
    {
        Game.Runtime.MakeCurrent();
        Game.Runtime.Service<AudioSystem>().Backend = backend?.Invoke(() => Clock) ?? new SilentAudioBackend(() => Clock);
        beforeStart?.Invoke(Game);
        Manager = AddManager(Game, groups ?? [], tracks, track);
        Step();
    }

    /// <summary>
    /// A sound manager with the groups and tracks, in a game of a test; it starts with the next frame.
    /// </summary>
    public static SfxManager AddManager(GameTestHost game, IEnumerable<GroupSpec> groups, int tracks = 0, Func<int, AudioClip>? track = null)
    {
        var root = game.Create(nameof(SfxManager));
        var manager = root.AddComponent<SfxManager>();
        foreach (var spec in groups)
        {
            var data = new SfxData { SfxType = spec.Type, PlayScale = spec.Stepped, CloneSound = spec.Cloning };
            data.UpdateData();
            var clips = Enumerable.Range(0, spec.Variants).Select(i => SoundSynth.Silence($"{data.Name}_{i}", spec.Seconds)).ToList();
            SoundCue.Create(root.Transform, data, clips);
        }
        for (var i = 0; i < tracks; i++)
        {
            var clip = track?.Invoke(i) ?? SoundSynth.Silence($"track_{i}", TrackSeconds);
            manager.Music.Add(MusicData.Create(root.Transform, clip, playOnStart: i == 0));
        }
        return manager;
    }

    public GameTestHost Game { get; } = new();
    public SfxManager Manager { get; }

    /// <summary>Seconds on the audio clock.</summary>
    public double Clock { get; set; }

    public SoundCue Group(SfxType type) => Manager.GroupOf(type)!;

    public AudioSource Track(int position) => Manager.Music[position].MusicSource!;

    /// <summary>Frames of 1/60 s, the audio clock moving with them.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock += Game.Host.FrameLength;
            Game.Host.Step();
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Game.Host.FrameLength - 1e-6));

    /// <summary>Sets the clock to a time (it only goes forward) and runs one frame there.</summary>
    public void FrameAt(double clock)
    {
        Clock = clock;
        Game.Host.Step();
    }

    /// <summary>Steps until no change is under way, at most the given seconds (a bar and a cross-fade by default).</summary>
    public void FinishChange(double seconds = 4)
    {
        for (var t = 0.0; t < seconds && Manager.IsChangingMusic; t += Game.Host.FrameLength) Step();
    }

    public void Dispose() => Game.Dispose();
}
