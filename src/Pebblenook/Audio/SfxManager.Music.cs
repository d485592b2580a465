using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Audio;

/// <summary>
/// The music: a list of looping tracks, one playing. A change waits on the audio clock for the next
/// bar line of the track playing, starts the new track from its start and cross-fades into it, on
/// real time, so it keeps the beat and goes on through a pause.
/// </summary>
public sealed partial class SfxManager
{
    /// <summary>Two bars of four beats at 140 beats per minute, in seconds: changes land on this grid.</summary>
    public const double BarPeriod = 24.0 / 7.0;

    private int _currentMusicCount;
    private bool _changingMusic;
    private double _musicTime;
    private double _startMusicTime;

    // The change under way: from the old track to the new, the switch time, then the cross-fade.
    private AudioSource? _fromTrack;
    private AudioSource? _toTrack;
    private double _switchAt;
    private bool _fading;
    private float _fadeBase;
    private float _fadeTime;

    /// <summary>Volume of an audible track.</summary>
    [field: Designer] public float BaseMusicVolume { get; set; } = 1f;

    /// <summary>Seconds of a cross-fade.</summary>
    [field: Designer] public float FadeInTime { get; set; } = 0.4f;

    /// <summary>The tracks, in play order.</summary>
    public List<MusicData> Music { get; } = new();

    /// <summary>The running track counter: the track playing is the one at this position, wrapped round the list.</summary>
    public int CurrentMusicCount => _currentMusicCount;

    public bool IsChangingMusic => _changingMusic;

    /// <summary>Seconds since the track playing started, on the audio clock.</summary>
    public double MusicTime => _musicTime;

    /// <summary>The source of the track playing, or none without tracks.</summary>
    public AudioSource? CurrentTrack => TrackAt(_currentMusicCount);

    /// <summary>
    /// Seconds from <paramref name="musicTime"/> into a track to its next bar line (of two bars), 0 on one:
    /// (P - t mod P) mod P, so 1 s in waits 2.4286 s and 3 s in waits 0.4286 s.
    /// </summary>
    public static double NextBarWait(double musicTime)
    {
        var into = musicTime - Math.Floor(musicTime / BarPeriod) * BarPeriod;
        var wait = BarPeriod - into;
        return wait >= BarPeriod ? 0.0 : wait;
    }

    /// <summary>
    /// Changes to the track at <paramref name="newMusicIndex"/> (wrapped round the list) on the next bar.
    /// Ignored during a change and for the counter's own value; for the track already playing (another
    /// counter value at the same place in the list) only the counter moves, so the music plays on.
    /// </summary>
    public void ChangeMusic(int newMusicIndex)
    {
        ForceStart();
        if (_changingMusic || Music.Count == 0 || newMusicIndex == _currentMusicCount) return;
        var from = TrackAt(_currentMusicCount);
        _currentMusicCount = newMusicIndex - 1;
        BeginChange(from, TrackAt(newMusicIndex));
    }

    /// <summary>Changes to the next track of the list (after the last, the first) on the next bar; ignored during a change.</summary>
    public void ChangeMusic()
    {
        ForceStart();
        if (_changingMusic || Music.Count == 0) return;
        BeginChange(TrackAt(_currentMusicCount), TrackAt(_currentMusicCount + 1));
    }

    void ISoundSettings.SetMusicMuted(bool muted, bool store) => SetMusicMuted(muted, store);

    /// <summary>
    /// Mutes or unmutes the music: a change under way is finished at once, then every track gets
    /// volume 0 or <see cref="BaseMusicVolume"/>; with <paramref name="save"/> the setting is stored.
    /// </summary>
    public void SetMusicMuted(bool muted, bool save)
    {
        _musicMuted = muted;
        FinishChange();
        foreach (var track in Music)
            if (track.MusicSource is { } source) source.Volume = muted ? 0f : BaseMusicVolume;
        if (!save) return;
        Prefs.SetInt(MuteMusicKey, muted ? 1 : 0);
        Prefs.Save();
    }

    private void BeginChange(AudioSource? from, AudioSource? to)
    {
        // The track playing asked for again (one track in the list, or the counter come round): it plays on, and only the counter moves.
        if (to == null || to == from)
        {
            _currentMusicCount++;
            return;
        }
        _changingMusic = true;
        _fromTrack = from;
        _toTrack = to;
        MixAhead(to);
        _fading = false;
        var now = Clock;
        _switchAt = now + NextBarWait(now - _startMusicTime);
        // Asked for right on a bar line, it switches at once.
        AdvanceChange(now, 0f);
    }

    /// <summary>The frame's part of a change: waiting for the bar, then a step of the cross-fade.</summary>
    private void AdvanceChange(double now, float unscaledDelta)
    {
        if (!_changingMusic) return;
        if (!_fading)
        {
            if (now < _switchAt) return;
            SwitchTracks(now);
            if (_musicMuted)
            {
                EndChange();
                return;
            }
        }
        _fadeTime += unscaledDelta;
        var t = FadeInTime > 0f ? _fadeTime / FadeInTime : 1f;
        if (_fromTrack != null) _fromTrack.Volume = Mathx.SmoothStep(_fadeBase, 0f, t);
        _toTrack!.Volume = Mathx.SmoothStep(0f, _fadeBase, t);
        if (t >= 1f) EndChange();
    }

    /// <summary>The new track starts from its start, silent, and the music clock with it.</summary>
    private void SwitchTracks(double now)
    {
        _fadeBase = _fromTrack?.Volume ?? BaseMusicVolume;
        _musicTime = 0;
        _startMusicTime = now;
        _toTrack!.Volume = 0f;
        _toTrack.Play();
        _currentMusicCount++;
        MixAhead(TrackAt(_currentMusicCount + 1));
        _fading = true;
        _fadeTime = 0f;
    }

    /// <summary>A change cut short by a mute ends as if it had run: the new track on, the old one stopped, the guard cleared.</summary>
    private void FinishChange()
    {
        if (!_changingMusic) return;
        if (!_fading) SwitchTracks(Clock);
        EndChange();
    }

    private void EndChange()
    {
        _fromTrack?.Stop();
        _changingMusic = false;
        _fading = false;
        _fromTrack = null;
        _toTrack = null;
    }

    /// <summary>
    /// Has the track's music mixed on a worker thread unless it is mixed already, so that it is ready
    /// when it starts: the track a change goes to, and the one after the track playing (where the
    /// next world takes the music). A tune no run reaches is never mixed, nor any tune for a backend
    /// that does not read samples.
    /// </summary>
    private void MixAhead(AudioSource? track)
    {
        if (Audio.Backend.ReadsSamples && track?.Clip is { IsMade: false } clip) Task.Run(clip.Make);
    }

    private AudioSource? TrackAt(int count) => Music.Count == 0 ? null : Music[Wrap(count)].MusicSource;

    /// <summary>A position in the track list for any counter value, negative ones too.</summary>
    private int Wrap(int count) => (count % Music.Count + Music.Count) % Music.Count;
}
