/*
 * Makes the wearer fall faster and has a grave spawn a ghost for the user's own player. Applying
 * the hat finds the body and records its gravity scale; each physics step then picks that scale or
 * the falling one, and removal writes the recorded one back. Separate perk methods turn levels
 * into bonuses and display text.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>A grave on the head keeps a ghost on the player's heels, and falls are faster; ghost pops and rabbits pay more.</summary>
public sealed class GraveHat : Hat, IGhostPopBonusHat, IRabbitBonusHat
{
    /// <summary>Below this vertical speed the wearer counts as falling.</summary>
    public const float FallingSpeed = -0.2f;

    [field: Designer] public float FallingGravity { get; set; } = 12f;
    [field: Designer] public GraveTrigger? Grave { get; set; }

    private RigidBody? _rigidBody;
    private float _startGravity;
    private PlayerController? _wearer;

    protected override bool OnApply()
    {
        _wearer = HatWearer.Of(this);
        // Without a player above the hat, a parent's body still gets the faster falls, but no
        // ghost comes.
        _rigidBody = _wearer?.RigidBody ?? GetComponentInParent<RigidBody>(includeInactive: true);
        if (_rigidBody != null) _startGravity = _rigidBody.GravityScale;
        return true;
    }

    /// <summary>The wearer falls as it did before the hat.</summary>
    protected override void OnRemove()
    {
        if (_rigidBody.Exists()) _rigidBody!.GravityScale = _startGravity;
        // With no body the physics step returns early, so it cannot overwrite the scale just
        // restored.
        _rigidBody = null;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        ApplyEffect();
        Grave ??= GetComponentInChildren<GraveTrigger>(includeInactive: true);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsApplied || _rigidBody == null) return;
        // While a ghost follows, no further one is requested.
        if (_wearer != null && HatWearer.IsActive(_wearer) && ChunkManager.Find() is { IsPlaying: true, IsInPuzzleMode: false }
            && _wearer.FollowingGhost == null && Grave != null && _wearer.IsMoving)
            Grave.SpawnGhost(_wearer);
        // Set anew each step: at -0.5 FallingGravity applies, at -0.1 or rising the recorded scale
        // returns.
        _rigidBody.GravityScale = _rigidBody.Velocity.Y < FallingSpeed ? FallingGravity : _startGravity;
    }

    public int GetGhostBonus(int level) => PerkOne(level);

    public int GetLootPinataBonus(int level) => 2 * PerkTwo(level);

    public int GhostPopBonus => GetGhostBonus(0);
    public int RabbitBonus => GetLootPinataBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, 10 * GetGhostBonus(level));
    /// <summary>
    /// A second perk value of 3 gives a bonus of 6, shown as 60.
    /// </summary>
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, 10 * GetLootPinataBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
