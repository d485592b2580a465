/*
 * Drives the puzzle room's key lock in two ways. The first class takes the lock from the hub after
 * the opening, switches it on by hand and calls its setup, flash position or unlock step directly.
 * The second watches it within the opening, for a first visit and for a returning player. Both
 * recognise the unlock by the flash object that appears in the scene, so the lock's state is
 * checked around that moment.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Tests.Hub;

/// <summary>
/// The key lock on the puzzle room: set up, its own animation events take it through the unlock to
/// the flash, which hides what it guards, says so over the player and ends the first run's state.
/// </summary>
public sealed class KeyLockTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    private HouseUnlockAnim Lock => _hub.House.PuzzleUnlockable!.GetComponentInChildren<HouseUnlockAnim>(includeInactive: true)!;

    /// <summary>
    /// Other unlock effects may use the same controller, so the name's beginning picks out the
    /// flashes of the key lock.
    /// </summary>
    private List<SceneObject> Flashes() =>
        _hub.Scene.Game.Runtime.FindAll<UnlockAnimController>().Select(c => c.SceneObject).Where(o => o.Name.StartsWith("KeyLockFlash", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Set_up_with_three_keys_it_shows_the_first_and_goes_on_through_its_events_to_the_flash()
    {
        var keyLock = Lock;
        // The opening has left the lock switched off for this returning player, so it is shown
        // again before its setup.
        keyLock.Activate();
        var spare = new[] { Key(keyLock, "SecondKey"), Key(keyLock, "ThirdKey") };
        keyLock.Keys.AddRange(spare);
        var planks = keyLock.TargetsToDisable.Single();
        // Worked out before the unlock: the planks' position moved back against the camera's view
        // direction, so the flash stands between camera and planks.
        var flashAt = planks.Transform.Position - HouseUnlockAnim.FlashDistance * Camera.Main!.Transform.Forward;
        // Gives the wallet something to lose; the zero checked at the end would otherwise prove
        // nothing.
        _hub.Scene.Wallet.AddCoins(5, true);
        Assert.True(_hub.Scene.Wallet.Score > 0);

        keyLock.Setup(3);

        Assert.True(keyLock.FinishAnim);
        // Of the three keys only the first may show, which is why two spares were added to the
        // lock's own.
        Assert.Equal([true, false, false], keyLock.Keys.Select(k => k.ActiveSelf));
        Assert.True(_hub.Scene.Host.StepUntil(() => Flashes().Count > 0, maxFrames: 5 * 60), "the key never turned");
        var flash = Assert.Single(Flashes());
        Assert.Equal(flashAt, flash.Transform.Position);
        Assert.False(planks.ActiveSelf);
        // The flash hides the planks at once, but the lock itself stays until PopupWait has
        // passed.
        Assert.True(keyLock.SceneObject.ActiveSelf);

        _hub.Scene.Host.StepSeconds(HouseUnlockAnim.PopupWait);

        Assert.False(keyLock.SceneObject.ActiveSelf);
        Assert.False(_hub.Scene.Manager.IsFirstRun);
        Assert.Equal(0, _hub.Scene.Wallet.Score);
        var popup = Assert.Single(_hub.Scene.Game.Runtime.FindAll<ScorePopupText>(),
            p => p.SceneObject.ActiveInHierarchy && p.GetComponentInChildren<WorldText>()!.Text == ScriptLocalization.Unlocked);
        // Two units above the player and one towards the camera. The popup need only be within one
        // unit of this point, so a small drift does not fail the test.
        var over = _hub.Scene.PlayerPosition + 2f * Vector3.UnitY - Camera.Main!.Transform.Forward;
        Assert.True(Vector3.Distance(over, popup.Transform.Position) < 1f);
    }

    [Fact]
    public void Without_setting_up_its_waiting_animation_never_unlocks_it()
    {
        Lock.Activate();

        // Showing the lock is not enough: with no Setup call, five seconds of its animation must
        // bring no flash.
        _hub.Scene.Host.StepSeconds(5f);

        Assert.Empty(Flashes());
        Assert.True(Lock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_targets_it_flashes_at_the_origin()
    {
        Lock.TargetsToDisable.Clear();

        Assert.Equal(Vector3.Zero, Lock.FlashPosition);
    }

    [Fact]
    public void Showing_and_removing_it_leaves_the_pad_free_and_its_unlock_step_ends_at_once()
    {
        var pad = _hub.House.PuzzleTrigger!;
        Lock.Activate();
        Assert.Null(pad.LockPopup);
        // The lock is shown but not set up, so its sequence has nothing to wait for and must be
        // done within two frames instead of holding up its caller.
        var task = _hub.House.StartTask(Lock.UnlockSequence());

        _hub.Scene.Host.Step(2);

        Assert.True(task.IsDone);
        Lock.Deactivate();
        Assert.False(Lock.SceneObject.ActiveSelf);
        Assert.Null(pad.LockPopup);
    }

    private static SceneObject Key(HouseUnlockAnim keyLock, string name)
    {
        var key = new SceneObject(name, keyLock.SceneObject.Scene);
        // The key becomes a child of the lock and takes its place relative to it, not its former
        // place in the world.
        key.Transform.SetParent(keyLock.Transform, keepWorld: false);
        return key;
    }
}

/// <summary>The puzzle room's key lock in the hub: a first visit's greeting ends by opening it, and later entries find the room open.</summary>
public sealed class PuzzleRoomOpeningTests
{
    private static HouseUnlockAnim KeyLock(HubScene hub) => hub.House.PuzzleUnlockable!.GetComponentInChildren<HouseUnlockAnim>(includeInactive: true)!;

    private static int Flashes(HubScene hub) =>
        hub.Scene.Game.Runtime.FindAll<UnlockAnimController>().Count(c => c.SceneObject.Name.StartsWith("KeyLockFlash", StringComparison.Ordinal));

    [Fact]
    public void A_first_visit_s_greeting_ends_with_the_key_lock_bursting_open_over_the_puzzle_room()
    {
        // HubScene stores a run count of 3 and then calls beforeStart, so the 0 set here wins. The
        // opening is left unfinished for the test to step through itself.
        using var hub = new HubScene(beforeStart: () => Prefs.SetInt(ChunkManager.RunCountKey, 0), finishOpening: false);
        var keyLock = KeyLock(hub);
        var planks = keyLock.TargetsToDisable.Single();
        var greeting = hub.House.HouseUnlockCutsceneTrigger!;
        Assert.True(keyLock.SceneObject.ActiveInHierarchy);
        Assert.True(planks.ActiveInHierarchy);

        // Stays null until a flash is seen, and null fails the later check, so an opening without
        // any flash cannot pass.
        bool? greetedBeforeTheFlash = null;
        Assert.True(hub.Scene.Host.StepUntil(() =>
        {
            // Taken once, at the first check that finds a flash, and before AnswerSpeech can press
            // a key that moves the greeting on.
            if (greetedBeforeTheFlash == null && Flashes(hub) > 0) greetedBeforeTheFlash = greeting.IsCompleted;
            hub.AnswerSpeech();
            return hub.House.PreviouslyOpened;
        }, maxFrames: 3_000), "the opening never ended");

        Assert.True(greetedBeforeTheFlash);
        Assert.False(keyLock.SceneObject.ActiveSelf);
        Assert.False(planks.ActiveSelf);
        Assert.False(hub.Scene.Manager.IsFirstRun);
        Assert.True(hub.Scene.Player.IsInputEnabled);
        Assert.Empty(hub.Scene.Game.Errors);
    }

    [Fact]
    public void A_returning_player_s_entry_finds_the_puzzle_room_open_with_no_lock_to_burst()
    {
        using var hub = new HubScene();

        // Checked in the hierarchy, so the lock counts as gone whether it or one of its parents is
        // switched off.
        Assert.False(KeyLock(hub).SceneObject.ActiveInHierarchy);
        Assert.Equal(0, Flashes(hub));
    }
}
