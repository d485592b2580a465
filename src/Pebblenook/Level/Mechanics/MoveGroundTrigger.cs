using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// Moving ground: a touch slides its tiles one after another to new places, with the camera
/// shaking and the active player's input held, then registers the level's tiles in the grid
/// where they now stand. It fires once. Tiles end exactly on their targets; a list shorter than
/// the other, or a tile gone, moves what can be moved and says so in the log, and the player's
/// input comes back whatever happens.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class MoveGroundTrigger : Component
{
    private const float Shake = 10f;

    /// <summary>The tiles to move, in order.</summary>
    [field: Designer] public List<GroundObject> GroundObjects { get; set; } = new();

    /// <summary>Entry i marks where tile i goes.</summary>
    [field: Designer] public List<SceneObject> NewPositions { get; set; } = new();

    /// <summary>One tile's progress over its move's normalised time.</summary>
    [field: Designer] public AnimationCurve MoveCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Shown once the last tile has started.</summary>
    [field: Designer] public List<SceneObject> EnableObjects { get; set; } = new();

    /// <summary>The level root whose tiles are registered again.</summary>
    [field: Designer] public SceneObject? ParentObject { get; set; }

    /// <summary>The trigger's visible marker, hidden once it fires.</summary>
    [field: Designer] public MeshRenderer? TargetRenderer { get; set; }

    /// <summary>Seconds between the starts of consecutive tiles.</summary>
    [field: Designer] public float WaitTime { get; set; } = 0.15f;

    /// <summary>Seconds one tile takes.</summary>
    [field: Designer] public float MoveTime { get; set; } = 0.4f;

    private bool _triggered;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_triggered || TriggerPlayers.Of(other) == null) return;
        _triggered = true;
        if (TargetRenderer != null) TargetRenderer.Enabled = false;
        StartTask(Anim());
    }

    public IEnumerator Anim()
    {
        var count = Math.Min(GroundObjects.Count, NewPositions.Count);
        if (count != GroundObjects.Count || count != NewPositions.Count)
            Log.Error($"The moving ground \"{Name}\" has {GroundObjects.Count} tiles for {NewPositions.Count} places; only {count} move.");
        var manager = ChunkManager.Instance!;
        var player = manager.ActivePlayer as PlayerController;
        var camera = Runtime.FindFirst<ICameraSequence>();
        CameraController.Find()?.Shake(Shake, MoveTime + WaitTime * count);
        camera?.StartLetterboxAnim(true);
        player?.SetInputEnabled(false);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (!GroundObjects[i].Exists() || !NewPositions[i].Exists())
                    Log.Error($"The moving ground \"{Name}\" lost tile {i} or its place; it stays.");
                else
                    StartTask(MoveAnim(GroundObjects[i], NewPositions[i].Transform.Position));
                yield return Wait.Seconds(WaitTime);
            }
            foreach (var obj in EnableObjects)
                if (obj.Exists()) obj.SetActive(true);
            yield return Wait.Seconds(MoveTime);
            if (ParentObject != null) manager.UpdateGroundPositions(ParentObject, false);
        }
        finally
        {
            player?.SetInputEnabled(true);
            camera?.StartLetterboxAnim(false);
        }
    }

    /// <summary>One tile slides along the curve with its collider off, and ends exactly on its target.</summary>
    public IEnumerator MoveAnim(GroundObject groundObject, Vector3 endPos)
    {
        var start = groundObject.Transform.Position;
        var collider = groundObject.GetComponent<BoxCollider>();
        if (collider != null) collider.Enabled = false;
        var t = 0f;
        while (t <= MoveTime && groundObject.Exists())
        {
            t += Time.DeltaTime;
            var progress = MoveTime > 0f ? t / MoveTime : 1f;
            groundObject.Transform.Position = Vector3.Lerp(start, endPos, MoveCurve.Evaluate(progress));
            yield return null;
        }
        if (!groundObject.Exists()) yield break;
        groundObject.Transform.Position = endPos;
        if (collider != null) collider.Enabled = true;
    }
}
