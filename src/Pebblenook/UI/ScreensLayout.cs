using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Online;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Gift;
using Pebblenook.UI.Home;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Social;
using Pebblenook.UI.Text;

namespace Pebblenook.UI;

/// <summary>
/// The game's screens on the interface canvas, above the on-screen controls: the HUD (and above it the
/// holder of the hub's cards), the revive
/// screen, the privacy screen, the language screen, the friends, challenges and leaderboard screens, the end-of-run panel and its gift, the pause panel and the settings it opens,
/// and the black bar of very tall displays on top of everything.
/// </summary>
public static class ScreensLayout
{
    /// <summary>Height of the black bar across the top of very tall displays.</summary>
    public const float BlackBarHeight = 110f;

    /// <summary>Builds the screens; the holder returned, just above the HUD, is for the hub's cards, so that every screen draws over them.</summary>
    public static SceneObject Build(SceneObject canvas, ScreenManager screens, CoinManager wallet, PauseButton pauseButton)
    {
        var hud = HudLayout.Build(canvas, wallet);
        var hubCards = UIBuild.Child(canvas, "HubCards");
        UIBuild.Stretch(hubCards);
        RevivePanelLayout.Build(canvas, pauseButton.SceneObject);
        NotificationBanner.Build(canvas);
        PrivacyLayout.Build(canvas, ScriptTerms.Ok, () => screens.HideScreen(ScreenType.Privacy), dimBehind: true, backKeyCloses: true, policyLink: true);
        LanguagePanelLayout.Build(canvas, hud.SceneObject);
        // The gift screen opens over the end-of-run panel, and so do the friends' screens, from its challenge row.
        // No run ends and no friends' screen opens in the hub's first frame, so these are built after it.
        screens.Later.Add(canvas, () => DeathPanelLayout.Build(canvas).GiftPanel = GiftPanelLayout.Build(canvas).SceneObject);
        SocialScreens(canvas, hud.SceneObject, screens.Later);
        var pausePanel = PauseLayout.Build(canvas, pauseButton, screens);
        // The settings' buttons open the games service's own screens through it.
        var social = canvas.AddComponent<SocialManager>();
        screens.Later.Add(canvas, () => SettingsLayout.Build(canvas, pausePanel, social));

        var bar = UIBuild.TopBar(canvas, "BlackBar", BlackBarHeight, Color.Black);
        bar.SceneObject.SetActive(false);
        screens.BlackBar = bar;
        screens.PauseButton = RectTransform.Of(pauseButton.SceneObject);
        screens.HubCards = RectTransform.Of(hubCards);
        return hubCards;
    }

    /// <summary>The friends and challenges screens, and their openers in the hub, in a row along the bottom of the hub.</summary>
    private static void SocialScreens(SceneObject canvas, SceneObject hud, LaterScreens later)
    {
        later.Add(canvas, () => ChallengesPanelLayout.Build(canvas, FriendPanelLayout.Build(canvas)));
        later.Add(canvas, () => LeaderboardPanelLayout.Build(canvas));
        const float step = LanguagePanelLayout.OpenerSize + 32f;
        FriendPanelLayout.Opener(hud, "FriendsOpener", new Vector2(-step, 40f), UIShapes.Friends(128), ScreenType.Friend);
        FriendPanelLayout.Opener(hud, "ChallengesOpener", new Vector2(0f, 40f), UIShapes.Star(128), ScreenType.Challenge);
        FriendPanelLayout.Opener(hud, "LeaderboardOpener", new Vector2(step, 40f), UIShapes.Podium(128), ScreenType.Leaderboard);
    }
}
