namespace Pebblenook.World.Hooks;

/// <summary>The recorder of highlight clips, as the run ends a clip.</summary>
public interface IHighlightRecorder
{
    /// <summary>Ends the clip being recorded with its reason; nothing when none is recording.</summary>
    void EndRecording(ShareReason reason);
}
