using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hub;

/// <summary>
/// The cloud under a world shortcut: falling into it picks the world (regular or rare) that the
/// run started below will play, and the broken cloud stays under the player's feet.
/// </summary>
public sealed class SetWorldTrigger : Component
{
    public const string FloatState = "FloatLoop";
    public const string BreakState = "BreakAnim";
    public const string UsedEventFormat = "Shortcut:{0}:ShortcutUsed";

    /// <summary>Neighbouring clouds float out of step by this much of their loop per world, and a rare cloud a little more.</summary>
    public const float PhasePerWorld = 0.25f;
    public const float RarePhase = 0.17f;

    /// <summary>Set by the shortcut that owns the cloud; -1 until then, and such a cloud picks nothing.</summary>
    [field: Designer] public int WorldIndex { get; set; } = -1;

    /// <summary>The rare world's cloud.</summary>
    [field: Designer] public bool IsSpecial { get; set; }

    [field: Designer] public SceneObject? Cloud { get; set; }
    [field: Designer] public SceneObject? DisableObject { get; set; }

    private bool _triggered;

    /// <summary>Where the loop starts: 0.5 for the regular cloud of world 2, 0.67 for its rare cloud.</summary>
    public static float FloatPhase(int worldIndex, bool isSpecial) => worldIndex * PhasePerWorld + (isSpecial ? RarePhase : 0f);

    protected override void OnStarted() =>
        Cloud?.GetComponentInChildren<Animator>()?.Play(FloatState, FloatPhase(WorldIndex, IsSpecial));

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player) || ChunkManager.Find() is not { } manager) return;
        IReadOnlyList<WorldData?> list = IsSpecial ? manager.Progress.SpecialWorlds : (IReadOnlyList<WorldData?>)manager.Progress.Worlds;
        // A cloud not set up yet, or set past the end of its list, picks nothing.
        if (WorldIndex < 0 || WorldIndex >= list.Count) return;
        manager.SetWorldIndex(WorldIndex, IsSpecial);
        if (Cloud != null)
        {
            _triggered = true;
            Cloud.GetComponentInChildren<Animator>()?.Play(BreakState);
        }
        SfxManager.Play(SfxType.VictorySting);
        SfxManager.Find()?.ChangeMusic(WorldIndex);
        if (list[WorldIndex] is { } world) Runtime.FindFirst<IReplayService>()?.SendDesignEvent(UsedEventFormat.SafeFormat(world.Name));
        DisableObject?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!_triggered || Cloud == null || ChunkManager.Find()?.ActivePlayer is not { } player) return;
        Cloud.Transform.Position = player.Transform.Position - 0.5f * Vector3.UnitY;
    }
}
