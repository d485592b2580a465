using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;

namespace Pebblenook.Replay;

/// <summary>
/// The developers' timeline scrubbing: while recording, each racer's pose is sampled every physics
/// step; while the timeline bar is held, dragging it puts every racer back to its pose at that
/// step. Only a scene that switches scrubbing on keeps samples, so a normal run keeps none.
/// </summary>
public sealed partial class ReplayManager
{
    /// <summary>One racer's pose at one physics step.</summary>
    public readonly record struct PlayerSnapshot(Vector3 Pos, Vector3 ChildScale, Quaternion ChildRotation);

    private readonly List<List<PlayerSnapshot>> _playerSnapshots = new();
    [Designer] private TimelineBar? _timeline;
    private bool _isDown;

    /// <summary>Racers are sampled and the timeline moves them.</summary>
    [field: Designer] public bool EnabledScrubbing { get; set; }

    /// <summary>The bar that shows the recording's progress and scrubs through it.</summary>
    public TimelineBar? Timeline
    {
        get => _timeline;
        set
        {
            if (_timeline != null)
            {
                _timeline.Pressed -= OnTimelinePress;
                _timeline.Released -= OnTimelineRelease;
                _timeline.ValueChanged -= OnTimelineChange;
            }
            _timeline = value;
            if (value == null) return;
            value.Pressed += OnTimelinePress;
            value.Released += OnTimelineRelease;
            value.ValueChanged += OnTimelineChange;
        }
    }

    /// <summary>The samples of each racer, in the order the racers were loaded.</summary>
    public IReadOnlyList<IReadOnlyList<PlayerSnapshot>> PlayerSnapshots => _playerSnapshots;

    /// <summary>Held, the bar stops time; let go, time runs again.</summary>
    public void OnTimelinePress()
    {
        Time.Freeze(this);
        _isDown = true;
    }

    public void OnTimelineRelease()
    {
        Time.Unfreeze(this);
        _isDown = false;
    }

    /// <summary>A move of the held bar ends the recording and puts the racers and the clock to that step.</summary>
    public void OnTimelineChange(float ratio)
    {
        if (!_isDown) return;
        IsRecording = false;
        var index = (int)(MaxReplayTime / Time.FixedDeltaTime * ratio);
        PutRacersTo(index);
        _recorder.JumpTo(index);
    }

    /// <summary>A racer takes a sampled pose and stays in it: no animation, physics or particles move it.</summary>
    public static void SetSnapshot(PlayerController ghost, PlayerSnapshot snapshot)
    {
        ghost.Transform.Position = snapshot.Pos;
        if (ghost.ScaleTarget != null) ghost.ScaleTarget.LocalScale = snapshot.ChildScale;
        if (ghost.Equipment?.CostumeChild is { } costume) costume.LocalRotation = snapshot.ChildRotation;
        if (ghost.Animator != null) ghost.Animator.Enabled = false;
        if (ghost.RigidBody != null) ghost.RigidBody.Simulated = false;
        foreach (var particles in ghost.SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) particles.Stop();
    }

    /// <summary>The bar follows the recording unless held; racers are sampled while recording and replayed from their samples otherwise.</summary>
    private void StepScrubbing()
    {
        if (_timeline != null && !_isDown)
        {
            _timeline.Steps = (int)(MaxReplayTime / Time.FixedDeltaTime);
            // Before any record is loaded there is no length to show progress against.
            _timeline.Value = MaxReplayTime > 0 ? RecordedFrames * Time.FixedDeltaTime / MaxReplayTime : 0f;
        }
        if (!EnabledScrubbing) return;
        if (!IsRecording)
        {
            PutRacersTo(RecordedFrames);
            return;
        }
        var racers = Racers.Players;
        for (var i = 0; i < racers.Count && i < _playerSnapshots.Count; i++)
            if (racers[i].Exists()) _playerSnapshots[i].Add(Sample(racers[i]));
    }

    /// <summary>Each racer with a sample at the step takes it; one whose samples end earlier stays where it is.</summary>
    private void PutRacersTo(int index)
    {
        var racers = Racers.Players;
        for (var i = 0; i < racers.Count && i < _playerSnapshots.Count; i++)
            if (index >= 0 && index < _playerSnapshots[i].Count && racers[i].Exists()) SetSnapshot(racers[i], _playerSnapshots[i][index]);
    }

    private static PlayerSnapshot Sample(PlayerController ghost) => new(
        ghost.Transform.Position,
        ghost.ScaleTarget?.LocalScale ?? Vector3.One,
        ghost.Equipment?.CostumeChild?.LocalRotation ?? Quaternion.Identity);

    /// <summary>A new racer gets its own sample list, when scrubbing is on.</summary>
    private void AddSampleList()
    {
        if (EnabledScrubbing) _playerSnapshots.Add(new List<PlayerSnapshot>());
    }

    private void ClearSamples()
    {
        if (EnabledScrubbing) _playerSnapshots.Clear();
    }
}
