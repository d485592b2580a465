namespace Pebblenook.Highlights;

/// <summary>How highlights are recorded; travels as an integer.</summary>
public enum RecorderType
{
    /// <summary>No highlights are recorded, shown or shared.</summary>
    Disabled = 0,

    /// <summary>Never chosen by this game.</summary>
    Video = 1,

    /// <summary>Clips are kept as rings of frames and written as GIF files.</summary>
    Gif = 2,
}
