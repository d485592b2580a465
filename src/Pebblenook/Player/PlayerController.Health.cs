using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Platform;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// Hit points, the death that is registered once the player rests on the ground,
/// and revives. No event announces any of it: the rest of the game polls <see cref="IsAlive"/>
/// and <see cref="IsDying"/>.
/// </summary>
public partial class PlayerController
{
    private const float HurtShake = 80f;
    private const float HurtShakeTime = 0.3f;

    /// <summary>A regular revive, to the analytics, is a reward the player takes.</summary>
    public const string ReviveCurrency = "Revive";
    public const string ReviveItemType = "reward";
    public const string ReviveItemId = "videoAd";

    protected bool Dying { get; set; }
    public DeathCause DeathCause { get; protected set; } = DeathCause.NoDeath;
    protected bool Revived { get; set; }

    /// <summary>
    /// Takes one hit point; a player without any is left alone, cause and all. The user's player
    /// feels every hit: a shake and the flash that holds time still.
    /// </summary>
    public virtual void Kill(DeathCause cause)
    {
        if (Health <= 0) return;
        Health--;
        if (IsActivePlayer)
        {
            SfxManager.Play(SfxType.Hurt);
            CameraController.Find()?.Shake(HurtShake, HurtShakeTime);
            _killFlash?.Play();
            if (cause == DeathCause.Ghost) DeathReports.PayGhostHitBonus(this);
        }
        if (Health <= 0) FaceController?.OnPlayerDie();
        DeathCause = cause;
    }

    /// <summary>Adds hit points, with no upper bound; a registered death stays registered.</summary>
    public void Heal(int amount) => Health += amount;

    /// <summary>
    /// Back with one hit point. A regular revive (the revive screen, replay playback) is
    /// remembered for the run, goes to the analytics for the user's player, hides the spikes that
    /// killed the player and sends the chasing ghost away; a plain reset (the world exit, races, puzzle restarts) does nothing once a regular
    /// revive was used.
    /// </summary>
    public override void Revive(bool regularRevive)
    {
        if (regularRevive && IsActivePlayer) Replays?.SendResourceEvent(ResourceFlowType.Source, ReviveCurrency, 1f, ReviveItemType, ReviveItemId);
        if (!regularRevive && Revived) return;
        if (regularRevive && DeathCause == DeathCause.Spikes) DeathReports.HideSpikesBelow(ChunkManager, Transform.Position);
        FaceController?.OnPlayerRevive();
        Dying = false;
        Health = 1;
        DeathCause = DeathCause.NoDeath;
        ForceMoved = false;
        Bouncing = false;
        if (!regularRevive) return;
        Revived = true;
        _ghosts.DespawnFollowingGhost();
        OnRevived?.Invoke();
    }

    private readonly GhostLinks _ghosts = new();

    /// <summary>The chasing ghost following this player, if one is in play.</summary>
    public IChasingGhost? FollowingGhost
    {
        get => _ghosts.FollowingGhost;
        set => _ghosts.FollowingGhost = value;
    }

    /// <summary>The turn-based ghost bound to this player, if one is in play.</summary>
    public Component? FollowingTurnGhost
    {
        get => _ghosts.FollowingTurnGhost;
        set => _ghosts.FollowingTurnGhost = value;
    }

    public override bool IsAlive => Health > 0;

    /// <summary>The death is registered: no hit points and come to rest.</summary>
    public bool IsDying => Dying;

    /// <summary>A regular revive was used in this run.</summary>
    public bool HasRevived => Revived;

    /// <summary>
    /// A player without hit points keeps falling; its death counts once it stands still on the
    /// ground. On a rhythm block it waits (outside puzzle levels): the block may still open under it.
    /// Only the active player's death in a recorded run is counted and reported: a watched replay or
    /// a racer dies without a trace.
    /// </summary>
    private void RegisterDeath()
    {
        if (Health > 0 || Dying || !Grounded) return;
        if (ChunkManager is { IsInPuzzleMode: false } manager && manager.GetGroundObject(Transform.Position - Vector3.UnitY) is IRhythmBlock) return;
        Dying = true;
        if (IsActivePlayer && Replays is { IsRecording: true } replays) DeathReports.RecordDeath(GetChunkManager(), replays);
    }

    private IReplayService? Replays => Runtime.FindFirst<IReplayService>();
}
