using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.UI.Navigation;

namespace Pebblenook.UI.Hud;

/// <summary>
/// The in-run display: score, best score, coins and the progress bar. Losing focus leaves it
/// shown, so it stays under every other screen; only hiding it by its type takes it away.
/// </summary>
public sealed class HUDScreen : Component, UIScreen
{
    /// <summary>The progress bar, which the run manager shows with the first world.</summary>
    [field: Designer] public SceneObject? ProgressBar { get; set; }

    /// <summary>The player's own mark on the bar.</summary>
    [field: Designer] public PlayerIcon? PlayerIcon { get; set; }

    /// <summary>The hidden template of a racer's mark.</summary>
    [field: Designer] public PlayerIcon? RacerIcon { get; set; }

    /// <summary>The coin counter and the best score, which slide in at the end of a world's introduction.</summary>
    [field: Designer] public RectTransform? CoinsText { get; set; }

    [field: Designer] public RectTransform? HighscoreText { get; set; }

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus()
    {
    }

    public ScreenType ScreenType => ScreenType.Hud;
}
