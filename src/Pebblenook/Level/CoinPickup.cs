using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A coin on a tile. The active player or a puppy touching it takes it: it pays into the wallet,
/// flashes, tells the active player a coin was taken and goes. Spooky coins and the numbered
/// coins of an ordered trail are coins too.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public class CoinPickup : Component, ILandingRattle, ILevelCoins
{
    /// <summary>A puppy further above or below the active player than this takes its coins out of earshot.</summary>
    private const float PuppyHearingRange = 15f;

    [field: Designer] public int Amount { get; set; } = 1;

    /// <summary>The pooled flash (a <see cref="CoinAnim"/>).</summary>
    [field: Designer] public SceneObject? ParticleRef { get; set; }

    /// <summary>Made where the coin was taken in the tutorial world; the spooky coin's popup.</summary>
    [field: Designer] public SceneObject? ScoreTextRef { get; set; }

    /// <summary>Size of the flash.</summary>
    [field: Designer] public float PickupScale { get; set; } = 1f;

    [field: Designer] public bool Multiply { get; set; } = true;

    /// <summary>The small copy that flips into the taker's backpack.</summary>
    [field: Designer] public SceneObject? FlipRef { get; set; }

    protected CoinManager? CoinManager { get; set; }

    /// <summary>A coin counts once among a designed level's coins.</summary>
    public virtual int LevelCoinCount => 1;

    protected override void OnStarted() => CoinManager = CoinManager.Instance;

    /// <summary>A plain coin is reused as it is; kinds derived from it are made anew unless they reset themselves too.</summary>
    protected override bool ResetForReuse()
    {
        CoinManager = null;
        return GetType() == typeof(CoinPickup);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        // A coin touched twice in one step (the player and a puppy) is taken once.
        if (SceneObject.IsDestroyPending) return;
        if (PickupTakers.GetTaker(other) is { } player) OnCoinPickup(player);
    }

    /// <summary>Pays, flashes and removes the coin.</summary>
    public virtual void OnCoinPickup(PlayerController pController)
    {
        var chunkManager = ChunkManager.Instance!;
        (CoinManager ??= CoinManager.Instance!).AddCoins(Amount + PuppyBonus(pController, chunkManager.ActivePlayer), Multiply);
        PlayFlash(ParticleRef, PickupScale, Transform.Position);
        if (LevelCoinCount > 0) RunCounters.Find()?.AddCoinPickedUp();
        if (chunkManager.IsInTutorialWorld && ScoreTextRef != null) SceneObject.Instantiate(ScoreTextRef, Transform.Position, Quaternion.Identity);
        if (IsHeard(pController, chunkManager.ActivePlayer)) SfxManager.Play(SfxType.Coin);
        pController.OnPickup(FlipRef, true);
        (chunkManager.ActivePlayer as PlayerController)?.OnCoinPickedUp?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>What the active player's hat adds to a coin a puppy brings, showing its perk when it does.</summary>
    private static int PuppyBonus(PlayerController taker, RunPlayer? activePlayer)
    {
        if (taker is not MiniPlayer || activePlayer?.FindHat<IPuppyCoinHat>() is not { PuppyCoinBonus: > 0 } hat) return 0;
        hat.PlayPerkAnim();
        return hat.PuppyCoinBonus;
    }

    private static bool IsHeard(PlayerController taker, RunPlayer? activePlayer) =>
        taker is not MiniPlayer || activePlayer == null
        || MathF.Abs(taker.Transform.Position.Y - activePlayer.Transform.Position.Y) <= PuppyHearingRange;

    /// <summary>After a heavy landing nearby the coin's visual (its first child) rattles.</summary>
    public void PlayRattle()
    {
        if (Transform.ChildCount > 0) CoinManager.Instance!.RegisterRattle(Transform.GetChild(0).SceneObject);
    }

    /// <summary>A pooled flash at a place, its parts grown from nothing to the given size.</summary>
    public static void PlayFlash(SceneObject? flashRef, float scale, Vector3 position)
    {
        if (flashRef == null) return;
        var flash = PoolManager.Instance!.GetPooledObject(flashRef);
        flash.Transform.Position = position;
        if (flash.GetComponent<CoinAnim>() is { } anim)
        {
            anim.Reset();
            anim.RingEndScaleMult = scale;
            anim.DiamondEndScaleMult = scale;
        }
        foreach (var child in flash.Transform.Children) child.LocalScale = Vector3.Zero;
    }
}
