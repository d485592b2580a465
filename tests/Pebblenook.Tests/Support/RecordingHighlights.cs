using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>A highlight recorder that notes why each clip was ended.</summary>
public sealed class RecordingHighlights : Component, IHighlightRecorder
{
    public List<ShareReason> Ended { get; } = new();

    public void EndRecording(ShareReason reason) => Ended.Add(reason);
}
