using System.Globalization;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The puppy: a small player of its own that waits on its tile until the active player passes near,
/// then follows the player's sideways moves one step at a time. The player catches it by touch,
/// for score and hat bonuses; a ghost that chased it joins the player's. It takes pickups and pushes
/// keys like the player, lies stunned once hurt to nothing, and two puppies that meet become one.
/// </summary>
public class MiniPlayer : PlayerController, IRacerCopy
{
    public const string ExclamationAnim = "Exclamation";

    /// <summary>The name of a racer's copy, with the racer's object name.</summary>
    public const string CopyName = "MiniPlayer_{0}";

    /// <summary>At this distance above or below its target the puppy gives up and goes.</summary>
    public const float LostDistance = 20f;

    private const float CatchShake = 0.6f;
    private const float CatchShakeTime = 1f;
    private const float FollowThreshold = 0.1f;
    private const float MergeSlowdown = 0.05f;

    private static readonly Vector3 s_popupRise = new(0f, 2f, 0f);

    /// <summary>Offsets (player minus puppy) at which the puppy notices the player.</summary>
    [field: Designer] public Rect ScareBounds { get; set; } = Rect.FromMinMax(-2.5f, -6f, 5f, 14f);

    /// <summary>Rows a puppy's tile must lie above the world's bottom, outside designed levels.</summary>
    [field: Designer] public int MinHeight { get; set; } = 20;

    /// <summary>The mark shown when it notices the player, with the state "Exclamation".</summary>
    [field: Designer] public Animator? Exclamation { get; set; }

    /// <summary>The effect made where it is caught.</summary>
    [field: Designer] public SceneObject? FlashRef { get; set; }

    /// <summary>The pooled floating score text.</summary>
    [field: Designer] public SceneObject? ScoreTextRef { get; set; }

    /// <summary>The small copy that flips into the catcher's backpack.</summary>
    [field: Designer] public SceneObject? FlipVisual { get; set; }

    /// <summary>The spirit that carries a handed-over ghost's aim to the player.</summary>
    [field: Designer] public SceneObject? GhostPinataRef { get; set; }

    /// <summary>What the puppy is worth.</summary>
    [field: Designer] public int ScoreAmount { get; set; } = 5;

    private readonly OnEventFinished _cleanup;
    private PlayerController? _targetPlayer;
    private MiniPlayer? _puzzleClone;
    private Vector3 _startPos;
    private bool _isInReplay;
    private bool _aggroed;
    private bool _destroying;
    private bool _miniPlayerStarted;

    public MiniPlayer() => _cleanup = Cleanup;

    public override bool IsAnimal => true;

    public PlayerController? TargetPlayer => _targetPlayer.Exists() ? _targetPlayer : null;
    public bool IsAggroed => _aggroed;

    /// <summary>A copy that follows one racer of a watched run and counts nothing of the player's run.</summary>
    public bool IsReplayCopy => _isInReplay;
    public bool IsDestroying => _destroying;

    /// <summary>The inactive copy a designed level puts back at a restart.</summary>
    public MiniPlayer? PuzzleClone => _puzzleClone;

    protected override void OnStarted() => SetUp();

    /// <summary>The start-up, once: also run by the first catch contact, which may come before the start.</summary>
    private void SetUp()
    {
        if (_miniPlayerStarted) return;
        _miniPlayerStarted = true;
        base.OnStarted();
        var manager = GetChunkManager();
        if (!manager.IsInPuzzleMode && GetComponentInParent<GroundObject>() is { } tile && manager.Grid.Height - tile.IndexY < MinHeight)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        LootPinata.StandOnTile(this);
        IsActivePlayer = false;
        if (!_isInReplay)
        {
            _targetPlayer = manager.ActivePlayer as PlayerController;
            manager.WorldFinishedEvent += _cleanup;
            RacerCopies.MakeWhileWatching(this, CopyName);
        }
        if (!manager.IsInPuzzleMode) return;
        _startPos = Transform.Position;
        // Made inactive: a copy that started would copy itself again, without end.
        var clone = SceneObject.Instantiate(SceneObject, Transform.Parent, keepWorld: true, active: false);
        _puzzleClone = clone.GetComponent<MiniPlayer>();
    }

    /// <summary>Makes it a racer's copy, which follows that racer.</summary>
    public void SetTargetPlayer(PlayerController player)
    {
        _targetPlayer = player;
        _isInReplay = true;
    }

    protected override void OnDestroyed()
    {
        if (ChunkManager.Find() is { } manager) manager.WorldFinishedEvent -= _cleanup;
    }

    public void Cleanup() => SceneObject.Destroy(SceneObject);

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer is not { } target || _destroying || Health <= 0) return;
        var manager = GetChunkManager();
        if (manager.IsInPuzzleMode && !target.IsAlive) return;
        var d = target.Transform.Position - Transform.Position;
        if (!_aggroed && ScareBounds.Contains(new Vector2(d.X, d.Y))) Notice(manager);
        else if (_aggroed && Follow(target, d)) return;
        base.OnPhysicsStep();
    }

    private void Notice(ChunkManager manager)
    {
        _aggroed = true;
        Transform.SetParent(manager.WorldChild?.Transform, keepWorld: true);
        manager.OnAnimalAggroed(this);
        if (Exclamation != null)
        {
            Exclamation.SceneObject.SetActive(true);
            Exclamation.Play(ExclamationAnim);
        }
        if (!_isInReplay) RunCounters.Find()?.AddPuppyAggroed();
    }

    /// <summary>After the target's step end while it steps; true when the puppy fell too far behind and goes.</summary>
    private bool Follow(PlayerController target, Vector3 d)
    {
        if (MathF.Abs(d.Y) >= LostDistance)
        {
            _destroying = true;
            SceneObject.Destroy(SceneObject);
            return true;
        }
        if (!CanMove) return false;
        if (target.IsMoving) d = target.EndPos - Transform.Position;
        if (MathF.Abs(d.X) > FollowThreshold) Move(d.X > 0f ? Vector3.UnitX : -Vector3.UnitX);
        return false;
    }

    /// <summary>The contact of the puppy's trigger: its target catches it, another puppy merges into it.</summary>
    public void OnTriggerContact(PlayerController player)
    {
        SetUp();
        if (player is MiniPlayer other) Merge(other);
        else if (PickupTakers.IsActivePlayer(player)) OnPlayerEnter(player);
    }

    /// <summary>Caught by its target, once: paid with the hat bonuses, and a ghost that chased it goes over to the player.</summary>
    public void OnPlayerEnter(PlayerController player)
    {
        if (_destroying || player != TargetPlayer) return;
        // Marked at once: a merge in the same step must not take a puppy that is already paid for.
        _destroying = true;
        if (FlashRef != null) SceneObject.Instantiate(FlashRef, Transform.Position, Quaternion.Identity);
        CameraController.Find()?.Shake(CatchShake, CatchShakeTime);
        var amount = CatchPayout(ScoreAmount, LootPinata.IsFallingFast(player), stunned: Health <= 0);
        SfxManager.Play(SfxType.PuppyCatch);
        CoinManager.Find()?.AddScore(amount, ConditionType.Puppy, true);
        FloatingText.Show(ScoreTextRef, "+" + (amount * CoinManager.ScoreMultiplier).ToString(CultureInfo.InvariantCulture), Transform.Position + s_popupRise);
        RunCounters.Find()?.AddPuppyCaught();
        HandOverGhost(player);
        player.OnPickup(FlipVisual, false);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The puppy's worth with the active player's hat bonuses, which apply only while the catcher
    /// falls fast: the falling bonus, then a stunned puppy's multiplier, then the animal bonus.
    /// </summary>
    public static int CatchPayout(int amount, bool fallingFast, bool stunned)
    {
        if (!fallingFast) return amount;
        amount = WornPerks.AddBonuses<IFallingCatchHat>(amount, static hat => hat.FallingCatchBonus);
        if (stunned)
        {
            amount = WornPerks.Multiply<IStunnedPuppyHat>(amount, static hat => 1f + hat.StunnedPuppyBonus, above: 1f);
            RunCounters.Find()?.AddStunnedPuppyCaught();
        }
        return WornPerks.AddBonuses<IAnimalBonusHat>(amount, static hat => hat.AnimalBonus);
    }

    /// <summary>The ghost that chased the puppy powers up the player's own, or, without one, chases the player from now on.</summary>
    private void HandOverGhost(PlayerController player)
    {
        if (GhostController.Of(this) is not { } ghost) return;
        if (GhostController.Of(player) is { } playersGhost)
        {
            ghost.PowerupOtherGhost(playersGhost);
            return;
        }
        ghost.SetTargetPlayer(player);
        LootPinata.LaunchSpirit(GhostPinataRef, Transform.Position)?.PlayAnimation(ghost);
    }

    /// <summary>Takes in another puppy that follows the same player: worth both, bigger by its worth, and a little slower; its ghost goes.</summary>
    public void Merge(MiniPlayer other)
    {
        // Racers' copies stand where their puppy stands: only puppies of one target become one.
        if (_destroying || other._destroying || other == this || other.TargetPlayer != TargetPlayer) return;
        ScoreAmount += other.ScoreAmount;
        GhostController.Of(other)?.Despawn();
        other._destroying = true;
        SceneObject.Destroy(other.SceneObject);
        Transform.LocalScale = Vector3.One * LootPinata.MergeScale(ScoreAmount);
        SetMoveSpeed(MoveSpeed + MergeSlowdown);
    }

    /// <summary>
    /// A designed level's restart: the untouched copy takes this puppy's place; without one the
    /// puppy comes back where it started (for its own player) and gets up again.
    /// </summary>
    public void Reset(PlayerController player)
    {
        if (_puzzleClone.Exists())
        {
            _puzzleClone!.SceneObject.SetActive(true);
            _puzzleClone = null;
            _destroying = true;
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(true);
        if (player == TargetPlayer) Transform.Position = _startPos;
        if (Health <= 0) Revive(false);
    }
}
