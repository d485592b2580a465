using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Rendering;
using Pebblenook.Highlights;
using Pebblenook.Tests.Support;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Highlights;

/// <summary>The game scene of a returning player drawn in software, so that its recorders capture real frames.</summary>
public sealed class HighlightScene : IDisposable
{
    /// <param name="beforeStart">Runs before the game scene's first frame.</param>
    public HighlightScene(bool draw = true, Action? beforeStart = null)
    {
        Scene = new GameScene(beforeStart: beforeStart);
        if (draw) Scene.Game.Runtime.Renderer = Renderer;
    }

    public GameScene Scene { get; }
    public SoftwareRenderer Renderer { get; } = new();
    public HeadlessHost Host => Scene.Host;
    public HighlightManager Manager => HighlightManager.Instance!;
    public HighlightPolaroidController Polaroid => Manager.PolaroidController!;

    /// <summary>Records a clip for some frames and ends it with a reason; the clip ended.</summary>
    public HighlightObject RecordClip(int frames, ShareReason reason = ShareReason.Undecided, float score = 0f)
    {
        Manager.StartRecording();
        var clip = Manager.CurrentHighlight!;
        Host.Step(frames);
        clip.Score += score;
        Manager.EndRecording(reason);
        return clip;
    }

    /// <summary>Starts a run from the hub, held at a place, and waits for its world.</summary>
    public void StartRun() => Scene.StartRun(new Vector3(3f, 0f, 0f));

    public void Dispose() => Scene.Dispose();
}
