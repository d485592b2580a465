using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// One of a pair of teleport portals: a player that enters it comes out at the other one with its
/// velocity kept, while the game holds still for four frames. An arrival stays on both portals'
/// ignore lists until it walks out, so it is not sent straight back. A portal whose partner is
/// missing is switched off with a log line.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class PortalTrigger : Component
{
    /// <summary>Frames the game holds still on an arrival.</summary>
    public const int FreezeFrames = 4;

    /// <summary>The paired portal; both of a pair point at each other.</summary>
    [field: Designer] public PortalTrigger? OtherPortal { get; set; }

    [field: Designer] public ParticleEmitter? PlayParticles { get; set; }

    private readonly List<PlayerController> _ignoreList = new();
    private int _freezeCount;

    protected override void OnStarted()
    {
        if (OtherPortal.Exists()) return;
        Log.Error($"The portal \"{Name}\" has no partner portal; it is switched off.");
        Enabled = false;
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (TriggerPlayers.Of(other) is not { } player || _ignoreList.Contains(player) || player.RigidBody == null) return;
        if (!OtherPortal.Exists()) return;
        OtherPortal!.AddIgnoreTarget(player);
        AddIgnoreTarget(player);
        var exit = OtherPortal.Transform.Position;
        player.Teleport(new Vector2(exit.X, exit.Y));
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (other.GetComponent<PlayerController>() is { } player) _ignoreList.Remove(player);
    }

    /// <summary>The player has just arrived (or left by this portal): it is ignored until it leaves, and the game holds still.</summary>
    public void AddIgnoreTarget(PlayerController pController)
    {
        if (_ignoreList.Contains(pController)) return;
        _ignoreList.Add(pController);
        PlayParticles?.Play();
        _freezeCount = FreezeFrames;
        Time.Freeze(this);
    }

    /// <summary>The freeze counts only frames the pause button leaves running.</summary>
    protected override void OnFrame()
    {
        if (_freezeCount <= 0 || (Runtime.FindFirst<IPauseButton>()?.IsPaused ?? false)) return;
        _freezeCount--;
        if (_freezeCount == 0) Time.Unfreeze(this);
    }

    /// <summary>A portal that goes away mid-freeze gives the time back.</summary>
    protected override void OnDisabled()
    {
        _freezeCount = 0;
        Time.Unfreeze(this);
    }
}
