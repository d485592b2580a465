using Pebblenook.World.Hooks;

namespace Pebblenook.Highlights;

/// <summary>One highlight clip: its score, length, media name, reason and the recorder holding its frames.</summary>
public sealed class HighlightObject
{
    /// <summary>The raw score: ghost closeness and points won.</summary>
    public float Score { get; set; }

    /// <summary>Seconds of scaled game time recorded.</summary>
    public float HighlightDt { get; set; }

    /// <summary>The media name, "PBN_recording_1" or "PBN_recording_2".</summary>
    public string Path { get; set; } = "";

    public ShareReason ShareReason { get; set; } = ShareReason.Undecided;

    /// <summary>The run score last counted into the clip.</summary>
    public int StartScore { get; set; }

    public Recorder? Recorder { get; set; }

    /// <summary>The manager's kind when the clip started.</summary>
    public RecorderType RecorderType { get; set; }

    /// <summary>The GIF file written for this clip, once a save finished; empty before.</summary>
    public string SavedFile { get; set; } = "";
}
