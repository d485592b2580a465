/*
 * Checks the prize icons of the challenge hub through the animator state each one is in. Ownership
 * comes from PrizePanel, the icons from the hub, and the hub must be opened before its icons are
 * read. Claiming needs a full count of stars, which the tests write straight into the preferences.
 * The unlock animation is tied to the popup's closing, so the last test steps time on both sides
 * of it.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Online;

/// <summary>The daily challenge's prize icons: one for each prize, in its owned or locked look, and the unlock played only after the popup for a prize that was locked.</summary>
public sealed class ChallengePrizeTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    private readonly DailyChallengeScene _game;

    public ChallengePrizeTests() => _game = new DailyChallengeScene(_server.BaseAddress);

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private PrizePanel Prize => PrizePanel.Instance!;

    private static string Look(PrizeDisplayInfo display) => display.StateAnimator!.CurrentStateName;

    [Fact]
    public void Each_prize_gets_one_icon_once_in_the_look_of_its_ownership_and_a_refresh_reads_it_again()
    {
        _game.OpenHub();
        var prizes = _game.Hub.UnlockablePrizes;
        // Equal compares in order, so icon 0 belongs to prize 0, which the steps below rely on.
        Assert.Equal(prizes, _game.Hub.PrizeDisplays.Select(d => d.Unlockable));
        Assert.All(_game.Hub.PrizeDisplays, d => Assert.Equal(PrizeDisplayInfo.LockedIdleState, Look(d)));

        // Focusing the opened hub again must not add a second set of icons; the count is checked
        // below.
        _game.Hub.OnFocus();
        Prize.UnlockObject(prizes[0]);
        _game.Hub.RefreshPrizes();

        Assert.Equal(prizes.Count, _game.Hub.PrizeDisplays.Count);
        Assert.Equal(PrizeDisplayInfo.UnlockedIdleState, Look(_game.Hub.PrizeDisplays[0]));
        // The refresh changes the look alone: this flag stays false although the prize is owned.
        Assert.False(_game.Hub.PrizeDisplays[0].IsUnlocked);
        Assert.All(_game.Hub.PrizeDisplays, d => Assert.True(d.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_claim_button_shimmers_and_can_be_pressed_exactly_while_the_prize_is_affordable()
    {
        _game.OpenHub();
        var claim = _game.Hub.UnlockShimmerButton!;
        var button = claim.GetComponent<UIButton>()!;
        // A frame is run before the button and its shimmer are read, here and after the stars are
        // filled.
        _game.Scene.Host.Step();
        Assert.False(button.Interactable);
        Assert.False(claim.ShimmerXform!.SceneObject.ActiveSelf);

        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, DailyChallengePanel.MaxStars);
        _game.Hub.RefreshCanUnlockPrize();
        _game.Scene.Host.Step();

        Assert.True(button.Interactable);
        Assert.True(claim.ShimmerXform.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_claimed_prize_opens_its_icon_after_the_popup_closes_only_when_it_was_locked(bool ownedBefore, bool playsUnlock)
    {
        // With a single prize the random reward can only be this one, and icon 0 is its icon.
        var prize = Assert.Single(_game.Hub.UnlockablePrizes);
        if (ownedBefore) Prize.UnlockObject(prize);
        _game.OpenHub();
        var display = _game.Hub.PrizeDisplays[0];
        var before = Look(display);
        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, DailyChallengePanel.MaxStars);

        _game.Hub.UnlockRandomReward();
        var popup = _game.Scene.Screens.GetScreen<UnlockableDisplayPanel>()!;
        // A whole second with the popup open must leave the icon as it was.
        _game.Scene.Host.StepSeconds(1f);
        Assert.Equal(before, Look(display));
        popup.Close();
        _game.Scene.Host.StepSeconds(DailyChallengePanel.PrizeUnlockWait + 0.1f);

        // One comparison serves both cases: a locked prize must end in the unlock animation, and
        // an owned one must not.
        Assert.Equal(playsUnlock, Look(display) == PrizeDisplayInfo.UnlockAnim);
    }
}
