using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;

namespace Pebblenook.Audio;

/// <summary>
/// The one sound manager: it plays every sound effect through the sound groups below it and the
/// music through its track list, and stores the mute settings. Made with the game scene the first
/// time, it is then kept across every scene load, so it lives as long as the game. Any part of the
/// game plays a kind of sound here and may keep the handle to stop or fade that one sound later.
/// </summary>
public sealed partial class SfxManager : MonoSingleton<SfxManager>, ISoundSettings
{
    public const string MuteSfxKey = SoundSettings.SfxMutedKey;
    public const string MuteMusicKey = SoundSettings.MusicMutedKey;

    /// <summary>The kinds heard most often, loaded ahead in this order so that their first play does not hold up a frame.</summary>
    private static readonly SfxType[] s_preloadOrder =
    [
        SfxType.Coin, SfxType.Land, SfxType.LandSoft, SfxType.PuppyCatch, SfxType.RabbitStartle,
        SfxType.Move, SfxType.Ghost, SfxType.GhostGrow, SfxType.GhostPop, SfxType.Geyser,
    ];

    private readonly List<SoundCue> _cues = new();
    private AudioSystem? _audio;
    private bool _sfxMuted;
    private bool _musicMuted;
    private bool _paused;

    /// <summary>The sound groups found under the manager, in tree order.</summary>
    public IReadOnlyList<SoundCue> Groups
    {
        get
        {
            ForceStart();
            return _cues;
        }
    }

    public bool IsSfxMuted => _sfxMuted;
    public bool IsMusicMuted => _musicMuted;

    /// <summary>Plays a kind with the manager of this game, when there is one; its handle, or -1.</summary>
    public static int Play(SfxType type) => Find()?.PlaySfx(type) ?? -1;

    private AudioSystem Audio => _audio ??= Runtime.Service<AudioSystem>();

    /// <summary>Seconds on the audio clock.</summary>
    private double Clock => Audio.DspTime;

    /// <summary>Collects the groups, applies the stored mute settings, starts the music clock and the preloading, and stays for good.</summary>
    protected override void OnStarted()
    {
        SceneObject.GetComponentsInChildren(_cues);
        SetSfxMuted(Prefs.GetInt(MuteSfxKey) == 1);
        SetMusicMuted(Prefs.GetInt(MuteMusicKey) == 1, save: true);
        _startMusicTime = Clock;
        MixAhead(TrackAt(_currentMusicCount + 1));
        StartTask(PreloadImportantSounds());
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        var now = Clock;
        _musicTime = now - _startMusicTime;
        AdvanceChange(now, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Plays the first group of that kind; its handle, or -1 when sound effects are muted, no group
    /// has the kind or nothing started.
    /// </summary>
    public int PlaySfx(SfxType type, bool forcePlay = false)
    {
        ForceStart();
        if (_sfxMuted) return -1;
        return GroupOf(type)?.PlayCue(forcePlay) ?? -1;
    }

    /// <summary>Stops what the first group of that kind plays under the handle; a negative handle is ignored.</summary>
    public void StopSfx(SfxType type, int handle)
    {
        if (handle < 0) return;
        GroupOf(type)?.StopSound(handle);
    }

    /// <summary>Fades what the first group of that kind plays under the handle to silence over real seconds; handle -1 is ignored.</summary>
    public void FadeOutSfx(SfxType type, int handle, float seconds)
    {
        if (handle == -1) return;
        GroupOf(type)?.FadeOutSound(seconds, handle);
    }

    /// <summary>Mutes or unmutes sound effects from the next play on (ones playing go on) and stores the setting.</summary>
    public void SetSfxMuted(bool muted)
    {
        _sfxMuted = muted;
        Prefs.SetInt(MuteSfxKey, muted ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>Holds or lets go on every sound effect; music plays on.</summary>
    public void SetSfxPaused(bool paused)
    {
        if (paused == _paused) return;
        ForceStart();
        foreach (var group in _cues) group.SetIsPaused(paused);
        _paused = paused;
    }

    /// <summary>Stops every sound effect.</summary>
    public void Reset()
    {
        ForceStart();
        foreach (var group in _cues) group.StopAll();
    }

    /// <summary>The first group of the kind, or none.</summary>
    public SoundCue? GroupOf(SfxType type)
    {
        ForceStart();
        foreach (var group in _cues)
            if (group.SfxType == type) return group;
        return null;
    }

    /// <summary>For each group and each important kind in turn, one test a frame: a group of that kind loads its sounds.</summary>
    private IEnumerator PreloadImportantSounds()
    {
        foreach (var group in _cues)
            foreach (var type in s_preloadOrder)
            {
                if (group.SfxType == type) group.Preload();
                yield return null;
            }
    }
}
