namespace Pebblenook.Highlights;

/// <summary>What a frame recorder is doing; travels as an integer.</summary>
public enum RecorderState
{
    Recording = 0,
    Paused = 1,
    PreProcessing = 2,
}
