using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.UI.Tutorial;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// A see-through pebble that shows, over and over while the player stands on the tutorial's top
/// ledge, how to get down: a step to the left off the ledge and the drop onto the ledge below.
/// Its path is authored as the frames a player's body would pass through.
/// </summary>
public static class TutorialDemonstration
{
    private const int StepFrames = 12;
    private const int RestFrames = 40;
    private const float Gravity = 40f;
    private const float Frame = 1f / 60f;

    /// <summary>A standing body's centre is this far below the player's root.</summary>
    private const float BodyDrop = 0.1f;

    /// <summary>
    /// The demonstration for a player standing at <paramref name="standing"/> (level coordinates of
    /// the player's root), stepping one tile left and dropping <paramref name="drop"/> tiles.
    /// </summary>
    public static TutorialGhostTrigger Add(SceneObject level, Vector3 standing, int drop)
    {
        var area = SceneParts.Child(level, "DemonstrationArea", standing + new Vector3(1.5f, 0f, 0f));
        SceneParts.Trigger(area, new Vector2(4f, 1f), Vector2.Zero);
        var demo = area.AddComponent<TutorialGhostTrigger>();
        demo.GhostRef = Ghost(level);
        // Just in front of the level, so the pebble never sinks into the tiles it drops past.
        demo.Offset = new Vector3(0f, 0f, -0.2f);
        demo.Snapshots = Path(standing - area.Transform.LocalPosition - new Vector3(0f, BodyDrop, 0f), drop);
        return demo;
    }

    private static List<TransformSnapshot> Path(Vector3 start, int drop)
    {
        var path = new List<TransformSnapshot>();
        for (var i = 1; i <= StepFrames; i++)
            path.Add(new TransformSnapshot(start - new Vector3(Mathx.SmoothStep(0f, 1f, (float)i / StepFrames), 0f, 0f), Quaternion.Identity));
        var fallen = 0f;
        for (var t = Frame; fallen < drop; t += Frame)
        {
            fallen = MathF.Min(drop, 0.5f * Gravity * t * t);
            path.Add(new TransformSnapshot(start - new Vector3(1f, fallen, 0f), Quaternion.Identity));
        }
        for (var i = 0; i < RestFrames; i++) path.Add(path[^1]);
        return path;
    }

    /// <summary>The ghost's root, the body's holder and the body, as the demonstration looks for them.</summary>
    private static SceneObject Ghost(SceneObject level)
    {
        var ghost = SceneParts.Child(level, "DemonstrationGhost", Vector3.Zero);
        var holder = SceneParts.Child(ghost, "Roll", Vector3.Zero);
        SceneParts.Visual(holder, "Body", PlayerLook.Body(), Vector3.Zero, ShaderKind.Alpha);
        ghost.SetActive(false);
        return ghost;
    }
}
