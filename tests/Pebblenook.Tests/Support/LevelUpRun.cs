using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Level;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Support;

/// <summary>
/// Ends a run of the game scene into the level-up tally and plays the tally as a keyboard player
/// would: every new-unlock popup is read and closed with Space, until the end-run button shows.
/// </summary>
public sealed class LevelUpRun(GameScene scene)
{
    /// <summary>A tally with two sources and a couple of level-ups ends well within this.</summary>
    private const int TallyFrames = 6_000;

    public LevelUpPanel LevelUp => scene.Screens.GetScreen<LevelUpPanel>()!;
    public UnlockableDisplayPanel Popup => LevelUp.UnlockableDisplayPanel!;
    public CoinManager Wallet => scene.Wallet;

    /// <summary>The rewards the popups showed, in order.</summary>
    public List<string> Popups { get; } = new();

    /// <summary>"Tap to continue" showed under a popup that waits for its own button.</summary>
    public bool TapHintUnderPopup { get; private set; }

    /// <summary>Every text the source row showed, in order, each once per showing.</summary>
    public List<string> ScoreRows { get; } = new();

    /// <summary>Every level and XP text the badge showed together, in order, each once per showing.</summary>
    public List<(string Level, string Xp)> Badges { get; } = new();

    /// <summary>The pickup counts of every source icon the tally made, source by source.</summary>
    public List<List<int>> IconCounts { get; } = new();

    /// <summary>The player dies; the revive screen ends the run (a returning player presses restart) and the tally opens.</summary>
    public void EndRun()
    {
        scene.Die();
        if (!LevelUp.IsAnimating) scene.Revive.SelectRestart();
        Assert.True(scene.Host.StepUntil(() => LevelUp.IsAnimating, maxFrames: 120), "the tally never opened");
    }

    /// <summary>Steps until the end-run button shows, closing each popup once it waits for the player.</summary>
    public void PlayToEnd()
    {
        var parent = LevelUp.CollectableDisplayParent!.Transform;
        Transform? lastIcon = null;
        var shownPopups = 0;
        var ended = scene.Host.StepUntil(() =>
        {
            if (parent.ChildCount > 1 && parent.GetChild(parent.ChildCount - 1) != lastIcon)
            {
                lastIcon = parent.GetChild(parent.ChildCount - 1);
                var counts = new List<int>();
                for (var i = 1; i < parent.ChildCount; i++)
                    if (parent.GetChild(i).SceneObject.GetComponent<CollectableDisplay>() is { IsDestroyed: false } icon) counts.Add(icon.Count);
                IconCounts.Add(counts);
            }
            if (LevelUp.ScoreText!.Text is { Length: > 0 } row && (ScoreRows.Count == 0 || ScoreRows[^1] != row)) ScoreRows.Add(row);
            var badge = (LevelUp.LevelText!.Text, LevelUp.CurrentTextXP!.Text);
            if (Badges.Count == 0 || Badges[^1] != badge) Badges.Add(badge);
            var input = scene.Host.Input;
            if (input.GetKey(Key.Space))
            {
                input.SetKey(Key.Space, false);
            }
            else if (Popup.SceneObject.ActiveSelf)
            {
                if (LevelUp.TapToContinueText!.ActiveSelf) TapHintUnderPopup = true;
                if (Popups.Count == shownPopups) Popups.Add(Popup.Item!.Name);
                input.SetKey(Key.Space, true);
            }
            else
            {
                shownPopups = Popups.Count;
            }
            return LevelUp.EndRunButton!.ActiveSelf;
        }, TallyFrames);
        Assert.True(ended, $"the tally never reached its end-run button (shown: {LevelUp.SceneObject.ActiveInHierarchy}): "
            + string.Join(" | ", scene.Game.LogLines.TakeLast(5)));
    }
}
