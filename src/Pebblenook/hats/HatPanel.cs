using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The hat screen. So far it only names the three hat slots' preferences.</summary>
public sealed class HatPanel : Component, UIScreen
{
    public const string SELECTED_HAT_KEY = "SelectedHat";
    public const string SELECTED_HAT_TWO_KEY = "SelectedHatTwo";
    public const string SELECTED_HAT_THREE_KEY = "SelectedHatThree";

    /// <summary>The names of the hats in slots one to three; empty for an empty slot.</summary>
    public static string[] GetSelectedHatNames() =>
    [
        Prefs.GetString(SELECTED_HAT_KEY),
        Prefs.GetString(SELECTED_HAT_TWO_KEY),
        Prefs.GetString(SELECTED_HAT_THREE_KEY),
    ];

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType GetScreenType() => ScreenType.HAT;
}
