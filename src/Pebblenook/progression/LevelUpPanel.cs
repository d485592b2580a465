using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Player;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Progression;

/// <summary>
/// The level-up screen. So far only the stored level and experience, which decide whether a player
/// is new, and the way out of a run: until the tally is built, showing the screen goes straight on
/// to what its end-run button does.
/// </summary>
public sealed class LevelUpPanel : Component, UIScreen, IExperience
{
    public const string LevelKey = "CurrentLevel";
    public const string XpKey = "CurrentXP";

    /// <summary>The player's experience level; 0 when never saved.</summary>
    public static int CurrentLevel => Prefs.GetInt(LevelKey);

    /// <summary>Experience gathered inside the current level.</summary>
    public int CurrentXP => Prefs.GetInt(XpKey);

    int IExperience.CurrentLevel => CurrentLevel;

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        EndRun();
    }

    /// <summary>The end-run button: back through the revive screen into the death transition.</summary>
    public void EndRun() => ScreenManager.Instance?.FindScreen<IDeathTransition>()?.EndRun();

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.LevelUp;
}
