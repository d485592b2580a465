using System.Globalization;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.DevTools;

/// <summary>The developers' frame-rate display: this frame's rate and the running average, with the fog settings.</summary>
public sealed class TextFPS : Component
{
    [field: Designer] public UIText? Text { get; set; }

    public int Samples { get; private set; }

    public float Average { get; private set; }

    /// <summary>One more sample in the running average; a frame of no time is no rate and is left out.</summary>
    public float UpdateCumulativeMovingAverageFPS(float newFPS)
    {
        if (!float.IsFinite(newFPS) || newFPS <= 0f) return Average;
        Average += (newFPS - Average) / (Samples + 1);
        Samples++;
        return Average;
    }

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var fps = 1f / dt;
        UpdateCumulativeMovingAverageFPS(fps);
        if (Text == null) return;
        var world = Runtime.Service<RenderWorld>();
        var render = world.Settings;
        // The engine's fog has one mode.
        Text.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0:0.00}\n{1:0.00}\n{2}\nFogEnabled: {3}\nFogStart: {4}\nFogEnd: {5}\nFogMode: {6}",
            fps, Average, world.GraphicsTier, render.FogEnabled, render.FogStart, render.FogEnd, "Linear");
    }
}
