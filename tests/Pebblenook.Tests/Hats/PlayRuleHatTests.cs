/*
 * Puts hats on a real player in a small physics world and checks how each one changes movement,
 * scoring, the camera or saved state. A test usually equips through WornHats.Wear, causes the
 * event the hat listens for (a move, a kill, a coin callback), steps the host where time matters
 * and reads the result. Many then take the hat off, since a hat has to undo what it did to the
 * player or camera. Player, wallet and preferences are shared state, so baselines are read before
 * the event.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Tests.Hats;

/// <summary>The hats that change the rules of play, on the real player in a small world of the game's physics.</summary>
public sealed class PlayRuleHatTests : IDisposable
{
    /// <summary>A ledge beside a deep drop, room to shift sideways in it.</summary>
    private readonly GhostWorld _world = new(["P...", "#...", .. Enumerable.Repeat("....", 12), "####"]);

    private PlayerController Player => _world.Player;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A source that has not paid yet has no entry in the wallet's scores, and counts as 0.
    /// </summary>
    private int Score(ConditionType source) => _world.Wallet.Scores.TryGetValue(source, out var pair) ? pair.Score : 0;

    [Fact]
    public void The_shifty_hat_shifts_once_in_mid_air_and_again_only_after_a_landing()
    {
        var hat = WornHats.Wear<ShiftyHat>(Player);
        _world.Manager.IsPlaying = true;
        // The first move walks off the ledge, since the cell to the right has no floor.
        Player.Move(PlayerWorld.Right);
        // Waits for the step to finish and the ground to be gone, because the hat's shift applies
        // in mid-air. The cap of 60 frames turns a player who never falls into a clear failure.
        Assert.True(_world.Host.StepUntil(() => !Player.IsMoving && !Player.IsGrounded, maxFrames: 60), "the player never fell");
        _world.Host.Step(5);
        var before = Player.Transform.Position;

        // No frame runs between the two moves, so a change of position comes from the shift itself
        // and not from falling.
        Player.Move(PlayerWorld.Right);
        var shifted = Player.Transform.Position;
        Player.Move(PlayerWorld.Right);

        Assert.Equal(before.X + 1f, shifted.X, 4);
        // The shift also snaps the height to a whole cell: the rounded Y must equal Y.
        Assert.Equal(MathF.Round(shifted.Y), shifted.Y, 4);
        // The second move in the same fall must leave X where the first put it.
        Assert.Equal(shifted.X, Player.Transform.Position.X, 4);
        Assert.True(hat.IsUsed);
        // Settling brings the player to the ground, which is what makes the shift available again.
        _world.World.Settle();
        Assert.False(hat.IsUsed);
    }

    [Fact]
    public void A_ghost_hitting_the_user_pays_the_retro_hats_bonus_ten_times_over()
    {
        var hat = WornHats.Wear<RetroHat>(Player, perkOne: 3);

        // The ghost pays and the spikes must add nothing: at perk level 3 the total stays at 30,
        // which is 3 times ten.
        Player.Kill(DeathCause.Ghost);
        Player.Kill(DeathCause.Spikes);

        Assert.Equal(30, Score(ConditionType.RetroHat));
        Assert.True(WornHats.Flashed(hat));
    }

    [Fact]
    public void The_retro_hat_filters_the_users_view_through_its_own_copy_of_its_material_and_a_racers_filters_nothing()
    {
        var camera = _world.World.AddCamera();
        var filter = camera.GetComponent<PostEffect>()!;
        var material = new Material(ShaderKind.RetroPixel, "Retro");
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        _world.Host.Step();
        // The racer wears the hat first, while the filter is still idle, so any filtering at this
        // point could only be the racer's doing.
        WornHats.Wear<RetroHat>(racer, design: h => h.MaterialRef = material);
        Assert.False(filter.IsFiltering);

        WornHats.Wear<RetroHat>(Player, design: h => h.MaterialRef = material);
        Assert.True(filter.IsFiltering);
        // The filter must hold a copy, so that changes made to it while playing do not reach the
        // material the hat was designed with. The name shows that it was copied from that one.
        Assert.NotSame(material, filter.CurrentMaterial);
        Assert.Equal("Retro", filter.CurrentMaterial!.Name);
        Assert.Equal([filter], camera.Camera!.PostEffects.Effects);
        // The effect goes through the camera's list of post effects, and the separate screen
        // material stays unset.
        Assert.Null(camera.Camera.ScreenMaterial);

        Player.UnequipHat(0);
        Assert.False(filter.IsFiltering);
        Assert.Empty(camera.Camera.PostEffects.Effects);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 10)]
    public void A_coin_under_the_miners_hat_pays_five_plain_points_and_one_more_a_level(int level, int points)
    {
        WornHats.Wear<MinersHat>(Player, perkOne: level);
        _world.Host.Step();

        // Raises the pickup callback directly, so no coin object is needed. Level 0 gives 5 points
        // and level 5 gives 5 + 5 = 10.
        Player.OnCoinPickedUp?.Invoke();

        Assert.Equal(points, Score(ConditionType.MinersHat));
    }

    [Fact]
    public void Taking_the_grave_hat_off_in_a_fall_gives_the_player_back_its_own_fall()
    {
        // Read before the hat goes on, as the value that must come back.
        var gravity = Player.RigidBody!.GravityScale;
        WornHats.Wear<GraveHat>(Player);
        Player.Move(PlayerWorld.Right);
        // Stops at the first frame where gravity differs, so the hat comes off in mid-fall and a
        // landing cannot be what restores it.
        Assert.True(_world.Host.StepUntil(() => Player.RigidBody.GravityScale != gravity, maxFrames: 60), "the fall never sped up");

        Player.UnequipHat(0);

        Assert.Equal(gravity, Player.RigidBody.GravityScale);
    }

    [Fact]
    public void The_headphones_combo_speeds_the_steps_up_from_the_sixth_coin_and_ends_a_second_after_the_last_or_when_taken_off()
    {
        var hat = WornHats.Wear<HeadphonesHat>(Player);
        var start = Player.StartMoveSpeed;
        // Six pickups with no frame between them, so the combo cannot time out while it builds.
        for (var i = 0; i < 6; i++) Player.OnCoinPickedUp?.Invoke();
        Assert.Equal(hat.SpeedCurve.Evaluate(6), Player.MoveSpeed, 4);

        // A little over the one second the combo lasts.
        _world.Host.StepSeconds(1.1f);
        Assert.Equal((0, start), (hat.CoinIndex, Player.MoveSpeed));

        // Starts a new combo, so that taking the hat off has something to end.
        Player.OnCoinPickedUp?.Invoke();
        Player.OnCoinPickedUp?.Invoke();
        Player.UnequipHat(0);
        Assert.Equal(start, Player.MoveSpeed);
    }

    [Fact]
    public void The_upside_down_view_is_a_flag_the_renderer_reads_and_it_turns_back_only_when_the_last_hat_goes()
    {
        var cameraObject = new SceneObject("Camera", Player.SceneObject.Scene) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Two hats ask for the same flip. Removing one must not turn the view back while the other
        // is still worn.
        WornHats.Wear<UpsideDownHat>(Player, slot: 0);
        WornHats.Wear<UpsideDownHat>(Player, slot: 1);
        // The flag is read after a frame, both here and after each hat is taken off.
        _world.Host.Step();
        Assert.True(camera.FlipsVertically);

        Player.UnequipHat(0);
        _world.Host.Step();
        Assert.True(camera.FlipsVertically);
        Player.UnequipHat(1);
        _world.Host.Step();
        Assert.False(camera.FlipsVertically);
    }

    /// <summary>A secret of sixteen moves, oldest first, true for a move to the right.</summary>
    private static readonly bool[] s_secret = [true, false, true, true, false, false, true, false, true, true, true, false, false, true, false, true];

    [Fact]
    public void The_fez_answers_its_secret_once_for_the_user_clearing_every_slot_it_was_saved_in()
    {
        var prize = new SceneObject("Prize", Player.SceneObject.Scene).AddComponent<PrizePanel>();
        var fez = new UnlockableHat { Name = "Fez Hat" };
        prize.Unlocks = [new UnlockableCostume { Name = "Default" }, fez];
        prize.UnlockObject(fez);
        // The secret is stored as one folded number, and the fez compares the moves it hears with
        // that.
        Prefs.SetInt(FezHat.UnlockKey, FezHat.Fold(s_secret));
        // The fez is saved in slot two and another hat in slot one, so the test can tell clearing
        // the fez's slot from clearing them all.
        Prefs.SetString(HatSlots.SelectedHatTwoKey, "Fez Hat");
        Prefs.SetString(HatSlots.SelectedHatKey, "Top Hat");
        WornHats.Wear<FezHat>(Player, slot: 1, name: "Fez Hat");
        var health = Player.Health;

        Enter(Player, s_secret);
        // The second entry must do nothing: health ends one higher, not two.
        Enter(Player, s_secret);

        Assert.Equal(health + 1, Player.Health);
        Assert.Equal(("Top Hat", ""), (Prefs.GetString(HatSlots.SelectedHatKey), Prefs.GetString(HatSlots.SelectedHatTwoKey)));
        // Answering the secret uses it up: the stored key goes and the fez is locked again.
        Assert.False(Prefs.HasKey(FezHat.UnlockKey));
        Assert.False(prize.GetIsUnlocked(fez));
    }

    [Fact]
    public void A_racer_replaying_the_secret_in_a_fez_leaves_the_users_fez_alone()
    {
        Prefs.SetInt(FezHat.UnlockKey, FezHat.Fold(s_secret));
        Prefs.SetString(HatSlots.SelectedHatKey, "Fez Hat");
        var racer = _world.Racer(Player.Transform.Position + new Vector3(-3f, 0f, 0f));
        var fez = WornHats.Wear<FezHat>(racer, name: "Fez Hat");
        var health = racer.Health;

        // The racer makes the right moves, yet health, the saved hat and the secret must all stay,
        // because they belong to the user.
        Enter(racer, s_secret);

        Assert.False(fez.CanUnlock);
        Assert.Equal(health, racer.Health);
        Assert.Equal("Fez Hat", Prefs.GetString(HatSlots.SelectedHatKey));
        Assert.True(Prefs.HasKey(FezHat.UnlockKey));
    }

    [Fact]
    public void Fewer_than_sixteen_moves_can_only_match_a_secret_that_starts_with_lefts()
    {
        // A left adds nothing at the front, like a leading zero: left, left, right, right folds to
        // the same number as right, right. A short run of moves can therefore match only when the
        // moves it lacks are lefts.
        Assert.Equal(FezHat.Fold([false, false, true, true]), FezHat.Fold([true, true]));
        Assert.NotEqual(FezHat.Fold([true, false, true]), FezHat.Fold([false, true]));
    }

    /// <summary>Moves blocked by the world still count: the fez hears every input.</summary>
    private static void Enter(PlayerController player, bool[] moves)
    {
        // The moves follow one another with no frame between them, so most cannot be carried out
        // as steps.
        foreach (var right in moves) player.Move(right ? PlayerWorld.Right : PlayerWorld.Left);
    }
}
