using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// A hole the active player falls through into a designed level: a black overlay fades in by the
/// player's height against the portal, and the level is placed as the player falls past the spawn
/// height. Entry and crossing measure the height the same way (offset included), so a portal with
/// an offset still spawns its level.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class LevelPortal : Component
{
    /// <summary>The black overlay.</summary>
    [field: Designer] public MeshRenderer? FadeRenderer { get; set; }

    /// <summary>The overlay's alpha by the player's height relative to the portal.</summary>
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.Linear(-1f, 1f, 1f, 0f);

    [field: Designer] public float HeightOffset { get; set; }

    /// <summary>The relative height at which the designed level is placed.</summary>
    [field: Designer] public float FadeStart { get; set; } = -1f;

    private bool _inside;
    private float _prevHeight = 10f;
    private PlayerController? _pController;
    private MaterialPropertyBlock? _fade;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        var manager = ChunkManager.Find();
        if (manager is not { IsPlaying: true } || TriggerPlayers.Of(other) is not { } player || player != manager.ActivePlayer || player.IsAnimal) return;
        var height = HeightOf(player);
        if (height <= FadeStart) return;
        FadeRenderer?.SceneObject.SetActive(true);
        _inside = true;
        _pController = player;
        _prevHeight = height;
    }

    protected override void OnFrame()
    {
        if (!_inside || !_pController.Exists()) return;
        var height = HeightOf(_pController!);
        var alpha = FadeCurve.Evaluate(height);
        if (height <= FadeStart && FadeStart < _prevHeight)
        {
            ChunkManager.Instance?.SpawnDesignedLevel();
            alpha = 1f;
        }
        if (FadeRenderer != null)
        {
            _fade ??= new MaterialPropertyBlock();
            _fade.SetColor(Shaders.ColorProperty, Color.Black.WithAlpha(alpha));
            FadeRenderer.PropertyBlock = _fade;
        }
        _prevHeight = height;
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (TriggerPlayers.Of(other) is not { } player || player != ChunkManager.Find()?.ActivePlayer) return;
        _inside = false;
        FadeRenderer?.SceneObject.SetActive(false);
    }

    private float HeightOf(PlayerController player) => player.Transform.Position.Y - Transform.Position.Y + HeightOffset;
}
