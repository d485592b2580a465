using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
namespace Pebblenook.Highlights;

/// <summary>The settings switch for highlights: its cross shows while they are off; it hides itself on the lowest tier.</summary>
public sealed class RecordHighlightsToggle : Component
{
    public const string HighlightsDisabledKey = HighlightManager.HighlightsDisabledKey;
    private const int LowestTier = 1;

    /// <summary>The "off" cross.</summary>
    [field: Designer] public SceneObject? CrossVisual { get; set; }

    protected override void OnEnabled()
    {
        if (Runtime.Service<RenderWorld>().GraphicsTier <= LowestTier) SceneObject.SetActive(false);
    }

    protected override void OnLateFrame() => CrossVisual?.SetActive(Prefs.GetInt(HighlightsDisabledKey) == 1);

    /// <summary>Switches highlights off, or back on when they were off, at once.</summary>
    public void OnClick()
    {
        var stored = Prefs.GetInt(HighlightsDisabledKey);
        Prefs.SetInt(HighlightsDisabledKey, stored == 1 ? 0 : 1);
        Prefs.Save();
        HighlightManager.Find()?.SetRecordingState(stored == 1);
    }
}
