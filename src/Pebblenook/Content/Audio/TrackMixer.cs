using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>
/// Mixes tracks one at a time, whichever thread asks, into clips made ahead of their samples. The
/// tracks share one note bank, so a note several of them play (the drums above all) is rendered
/// once, and one pair of scratch loops, so a track leaves behind little more than its own samples:
/// each large array made and dropped costs the process a full collection of its heap.
/// </summary>
internal sealed class TrackMixer
{
    private readonly Lock _mixing = new();
    private readonly NoteBank _bank = new();
    private float[]? _part;
    private float[]? _scratch;

    /// <summary>The track's clip, mixed on its first use.</summary>
    public AudioClip Clip(TrackScore score) => new(score.Name, TrackRenderer.LoopFrames, () => Mix(score));

    private float[] Mix(TrackScore score)
    {
        lock (_mixing)
        {
            _part ??= new float[TrackRenderer.LoopFrames];
            _scratch ??= new float[TrackRenderer.LoopFrames];
            return TrackRenderer.Mix(score, _bank, _part, _scratch);
        }
    }
}
