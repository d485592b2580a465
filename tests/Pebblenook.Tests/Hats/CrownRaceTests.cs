/*
 * Plays one crowned run from saved choice to payout. The crown and its perk levels are saved
 * before the scene starts, StartRun then has to pick race mode with a single racer, and the player
 * is moved to the exit to win. The checks compare the racer with the shipped record, then its icon
 * and marker with its position, and last the wallet once the end animation is over.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.UI;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.WorldTransition;

namespace Pebblenook.Tests.Hats;

/// <summary>The crown saved on the hat screen turns the next run into races against shipped records, on the real game scene.</summary>
public sealed class CrownRaceTests
{
    [Fact]
    public void A_crowned_run_races_its_worlds_shipped_record_in_the_records_hats_and_a_win_pays_the_crowns_bonuses()
    {
        using var scene = new GameScene(beforeStart: () =>
        {
            var prize = PrizePanel.Instance!;
            prize.UnlockObject(prize.GetUnlockableObject("Crown"));
            Prefs.SetString(HatSlots.SelectedHatKey, "Crown");
            // The levels differ so that mixed-up perks would show: 2 × 60 gives the 120 crown
            // points and 4 × 5 the 20 coins checked at the end, while swapped levels would give
            // 240 and 10.
            Prefs.SetInt("Crown" + Hat.PerkOneLevelKey, 2);
            Prefs.SetInt("Crown" + Hat.PerkTwoLevelKey, 4);
        });
        Assert.IsType<Crown>(scene.Player.Equipment![0]);
        Assert.True(scene.Manager.Races.DoingPublicRaces);

        scene.StartRun(Vector3.Zero);

        Assert.Equal(GameMode.Race, scene.Manager.GameMode);
        var racer = Assert.Single(ReplayManager.Instance!.RacingPlayers);
        // The record is read again from the offline replays by world name, so it can only be
        // looked up after StartRun has settled the current world.
        var shipped = RecordJson.Deserialize<ReplayData>(scene.Manager.Races.OfflineReplays!.GetRaceData(scene.Manager.CurrentWorld!.Name)!);
        Assert.Equal(shipped.RandomSeed, scene.Manager.Seed);
        // An empty slot on the racer is read as an empty name, to match a record made without a
        // hat.
        Assert.Equal(shipped.Hat, racer.Equipment![0]?.HatName ?? "");

        // The racer's icon slides along the race bar with its depth; the marker stands under it.
        scene.Host.Step(2);
        var icon = scene.Game.Runtime.FindAll<PlayerIcon>().Single(i => i.Target == racer.Transform);
        var bar = icon.GetComponent<RectTransform>()!.Parent!;
        // Positions count from the bar's middle, so a ratio of 0 is the left end and 1 the right.
        // On a bar 200 wide, a ratio of 0.25 gives 50 - 100 = -50.
        var expectedX = Mathx.RoundHalfToEven(scene.Manager.GetHeightRatio(racer.SceneObject) * bar.Width - bar.Width * 0.5f);
        Assert.Equal(expectedX, icon.GetComponent<RectTransform>()!.AnchoredPosition.X, 0);
        Assert.True(bar.SceneObject.ActiveInHierarchy);
        var marker = ReplayManager.Instance!.RaceMarker!;
        Assert.True(marker.ActiveSelf);
        Assert.Equal(racer.Transform.Position.Y - GhostRacers.RaceMarkerDrop, marker.Transform.Position.Y, 1);

        var exit = (NewLevelTrigger)scene.Manager.NewLevelTrigger!;
        scene.Player.RigidBody!.Simulated = true;
        // Putting the player on the exit replaces playing the level through, and arriving there
        // ahead of the racer is the win that RacesWon counts.
        scene.PlayerPosition = exit.Transform.Position;
        Assert.True(scene.Host.StepUntil(() => exit.HasFinishedLevel, maxFrames: 30), "the player never reached the exit");
        // The wallet is read only after the unlock animation has stopped, with 600 frames as the
        // limit.
        Assert.True(scene.Host.StepUntil(() => !UnlockManager.Instance!.IsAnimating, maxFrames: 600));

        // 60 points and 5 coins a level, the coins passed on unmultiplied: the run keeps a tenth, rounded up.
        Assert.Equal(120, scene.Wallet.Scores[ConditionType.Crown].Score);
        Assert.Equal(20, scene.Wallet.Scores[ConditionType.Coin].Score);
        Assert.Equal(1, UnlockManager.Instance!.RacesWon);
    }
}
