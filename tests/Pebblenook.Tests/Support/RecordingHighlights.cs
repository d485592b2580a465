/*
 * Turns calls made through IHighlightRecorder into lists and counters a test can read afterwards;
 * nothing is recorded or shown.
 */
using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>A highlight recorder that notes each call made to it.</summary>
public sealed class RecordingHighlights : Component, IHighlightRecorder
{
    public List<ShareReason> Ended { get; } = new();
    /// <summary>
    /// Separate from Ended: a delayed end is noted here at once, without waiting out its time.
    /// </summary>
    public List<(ShareReason Reason, float Wait)> EndedAfterWait { get; } = new();
    public int Started { get; private set; }
    public int Cleared { get; private set; }
    public int PolaroidsShown { get; private set; }

    public void StartRecording() => Started++;
    public void EndRecording(ShareReason reason) => Ended.Add(reason);
    public void EndRecordingWait(ShareReason reason, float waitTime) => EndedAfterWait.Add((reason, waitTime));
    /// <summary>
    /// Adds to the count only; the ends noted so far stay listed.
    /// </summary>
    public void ClearCurrentHighlights() => Cleared++;
    public void DisplayPolaroid() => PolaroidsShown++;
}
