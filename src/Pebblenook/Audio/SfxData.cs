namespace Pebblenook.Audio;

/// <summary>
/// The settings of one sound group as the content writes them down: its kind, the name its clips
/// go by, and how it plays. The sound layout builds a group from each (<see cref="SoundCue.Create"/>).
/// </summary>
public sealed class SfxData
{
    public string Name { get; set; } = "";
    public string FileName { get; set; } = "";
    public bool CloneSound { get; set; }
    public float Volume { get; set; } = 1f;
    public bool PlayScale { get; set; }
    public float ScaleResetTime { get; set; } = 1f;
    public bool Loop { get; set; }
    public SfxType SfxType { get; set; } = SfxType.None;

    /// <summary>Names the record after its kind.</summary>
    public void UpdateData() => Name = SfxType.ToString();
}
