using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Online;

/// <summary>The ad screen, owner of the ad network SDK's start-up. It never shows an ad.</summary>
public sealed class AdPanel : Component, UIScreen, IAdStartUp
{
    /// <summary>Identifies the game to the ad network.</summary>
    public const string AppKey = "5eb1c0de";

    private bool _initialized;

    /// <summary>Starts the SDK for rewarded video with the player id, once per panel.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var adNetwork = GameServices.Current.AdNetwork;
        adNetwork.Initialize(AppKey);
        adNetwork.SetUserId(ReplayManager.GetUserID());
    }

    /// <summary>The panel does not show itself on focus.</summary>
    public void OnFocus()
    {
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Ad;
}
