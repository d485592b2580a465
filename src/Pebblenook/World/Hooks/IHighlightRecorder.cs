namespace Pebblenook.World.Hooks;

/// <summary>The recorder of highlight clips, as the run, the wallet, the ghosts, the camera and the screens drive it.</summary>
public interface IHighlightRecorder
{
    /// <summary>Starts a clip when highlights are on, none records, no file is being written and it is not the first run.</summary>
    void StartRecording();

    /// <summary>Ends the clip being recorded with its reason; nothing when none is recording.</summary>
    void EndRecording(ShareReason reason);

    /// <summary>Ends the clip after at least the wait; the longest wait asked for wins, the first reason stays.</summary>
    void EndRecordingWait(ShareReason reason, float waitTime);

    /// <summary>Forgets the current and the kept clip.</summary>
    void ClearCurrentHighlights();

    /// <summary>Shows the kept clip as a polaroid where the run or the challenge ended.</summary>
    void DisplayPolaroid();
}
