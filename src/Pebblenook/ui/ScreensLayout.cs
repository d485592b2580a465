using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The game's screens on the interface canvas, above the on-screen controls: the HUD, the revive
/// screen, and the black bar of very tall displays on top of everything.
/// </summary>
public static class ScreensLayout
{
    /// <summary>Height of the black bar across the top of very tall displays.</summary>
    public const float BLACK_BAR_HEIGHT = 110f;

    public static void Build(SceneObject canvas, ScreenManager screens, CoinManager wallet, PauseButton pauseButton)
    {
        HudLayout.Build(canvas, wallet);
        RevivePanelLayout.Build(canvas, pauseButton.SceneObject);

        var bar = UIBuild.TopBar(canvas, "BlackBar", BLACK_BAR_HEIGHT, Color.Black);
        bar.SceneObject.SetActive(false);
        screens.m_blackBar = bar;
        screens.m_pauseButton = RectTransform.Of(pauseButton.SceneObject);
    }
}
