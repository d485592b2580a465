using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Audio;

/// <summary>
/// A sound group: the variants of one kind of sound, each an audio source in the group's object tree.
/// A stepped group plays its variants in order, one step a play (rising pitches), and starts again
/// after <see cref="ScaleResetTime"/> quiet seconds of real time; any other group plays an idle variant
/// picked at random. A cloning group copies a busy variant rather than cut it short, and keeps the copy.
/// Each play gets a handle, counting up from 0, that only this group understands.
/// </summary>
public sealed class SoundCue : Component
{
    public const string DeletedSoundMessage = "Could not get random sound because it's been deleted";

    private readonly List<Cue> _cues = new();
    private readonly List<Cue> _idle = new();
    private readonly EngineRandom _random = new();
    private int _scaleIndex;
    private float _scaleTime;
    private int _cueCount = -1;

    [field: Designer] public SfxType SfxType { get; set; } = SfxType.None;

    /// <summary>When every variant is busy, a copy of one plays.</summary>
    [field: Designer] public bool CloneSound { get; set; }

    /// <summary>The variants play in order, one step a play.</summary>
    [field: Designer] public bool PlayScale { get; set; }

    /// <summary>Quiet seconds after which a stepped group starts again at its first variant.</summary>
    [field: Designer] public float ScaleResetTime { get; set; } = 1f;

    /// <summary>The volume a variant gets each time it starts.</summary>
    [field: Designer] public float Volume { get; set; } = 1f;

    public IReadOnlyList<Cue> Cues
    {
        get
        {
            ForceStart();
            return _cues;
        }
    }

    /// <summary>A group object under <paramref name="parent"/> with one child source per clip, set up as the record says.</summary>
    public static SoundCue Create(Transform parent, SfxData data, IReadOnlyList<AudioClip> variants)
    {
        var group = AudioObjects.Child(parent, data.Name);
        var cue = group.AddComponent<SoundCue>();
        cue.SfxType = data.SfxType;
        cue.CloneSound = data.CloneSound;
        cue.PlayScale = data.PlayScale;
        cue.ScaleResetTime = data.ScaleResetTime;
        cue.Volume = data.Volume;
        foreach (var clip in variants)
        {
            var source = AudioObjects.Child(group.Transform, clip.Name).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = data.Loop;
        }
        return cue;
    }

    /// <summary>One variant for every audio source in the group's tree, in tree order.</summary>
    protected override void OnStarted()
    {
        foreach (var source in SceneObject.GetComponentsInChildren<AudioSource>()) _cues.Add(new Cue(source));
    }

    protected override void OnFrame()
    {
        var delta = Time.UnscaledDeltaTime;
        _scaleTime -= delta;
        foreach (var cue in _cues)
            if (cue.IsFading) cue.AdvanceFade(delta);
    }

    /// <summary>Plays a variant as the group's kind says; its handle, or -1 when nothing started.</summary>
    public int PlayCue(bool forcePlay)
    {
        ForceStart();
        if (_cues.Count == 0) return -1;
        return PlayScale ? PlayStep(forcePlay) : PlayRandom(forcePlay);
    }

    /// <summary>The next handle goes to the variant, which starts again from its start at the group's volume.</summary>
    public int PlaySound(Cue cue)
    {
        _cueCount++;
        cue.Play(_cueCount, Volume);
        return _cueCount;
    }

    /// <summary>A variant picked with even chance; none, with an error, when its source is gone.</summary>
    public Cue? GetRandomCue(List<Cue> sources, out int index)
    {
        index = _random.Range(0, sources.Count);
        if (sources[index].Source != null) return sources[index];
        index = -1;
        Log.Error(DeletedSoundMessage);
        return null;
    }

    /// <summary>Loads every variant's sound data now, so that its first play does not hold up a frame.</summary>
    public void Preload()
    {
        ForceStart();
        var audio = Runtime.Service<AudioSystem>();
        foreach (var cue in _cues)
            if (cue.Source?.Clip is { } clip) audio.Preload(clip);
    }

    /// <summary>Pausing holds every playing variant; resuming lets every held one go on.</summary>
    public void SetIsPaused(bool paused)
    {
        ForceStart();
        foreach (var cue in _cues)
        {
            if (cue.Source is not { } source) continue;
            if (paused && source.IsPlaying) source.Pause();
            else source.UnPause();
        }
    }

    /// <summary>The first variant whose latest play has that handle, or none.</summary>
    public Cue? GetCue(int handle)
    {
        ForceStart();
        foreach (var cue in _cues)
            if (cue.Index == handle) return cue;
        return null;
    }

    /// <summary>Fades the variant playing under the handle to silence over real seconds; it plays on silently.</summary>
    public void FadeOutSound(float seconds, int handle)
    {
        if (GetCue(handle) is { IsPlaying: true } cue) cue.FadeOut(seconds);
    }

    /// <summary>Stops every variant whose latest play has that handle.</summary>
    public void StopSound(int handle)
    {
        ForceStart();
        foreach (var cue in _cues)
            if (cue.Index == handle) cue.Source?.Stop();
    }

    public void StopAll()
    {
        ForceStart();
        foreach (var cue in _cues) cue.Source?.Stop();
    }

    /// <summary>Rapid plays climb the variants (the last one repeats); after a quiet spell the climb starts again.</summary>
    private int PlayStep(bool forcePlay)
    {
        if (_scaleTime <= 0f) _scaleIndex = 0;
        var handle = -1;
        var cue = _cues[_scaleIndex];
        if (!cue.IsPlaying || forcePlay) handle = PlaySound(cue);
        else if (CloneSound && cue.Source != null) handle = PlaySound(CloneSource(cue));
        _scaleIndex = Mathx.Clamp(_scaleIndex + 1, 0, _cues.Count - 1);
        _scaleTime = ScaleResetTime;
        return handle;
    }

    /// <summary>An idle variant at random; when all are busy a copy (cloning), a restart (forced) or nothing.</summary>
    private int PlayRandom(bool forcePlay)
    {
        _idle.Clear();
        foreach (var cue in _cues)
            if (!cue.IsPlaying) _idle.Add(cue);
        if (_idle.Count > 0) return GetRandomCue(_idle, out _) is { } idle ? PlaySound(idle) : -1;
        if (!CloneSound && !forcePlay) return -1;
        if (GetRandomCue(_cues, out _) is not { } busy) return -1;
        return PlaySound(CloneSound ? CloneSource(busy) : busy);
    }

    /// <summary>A copy of the variant's object under the group, kept as a further variant from now on.</summary>
    private Cue CloneSource(Cue cue)
    {
        var copy = SceneObject.Instantiate(cue.Source!.SceneObject, Transform, keepWorld: true);
        var clone = new Cue(copy.GetComponent<AudioSource>());
        _cues.Add(clone);
        return clone;
    }
}
