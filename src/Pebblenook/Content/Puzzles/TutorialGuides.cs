using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Player;
using Pebblenook.UI.Text;
using Pebblenook.UI.Tutorial;
using Pebblenook.World;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// What teaches a new player in the tutorial level: areas that show the tap hints, and a guide, an
/// old mossy pebble with a sprout on its head, who hops from tile to tile down the level and talks
/// in the speech bubble when the player comes near.
/// </summary>
public static class TutorialGuides
{
    /// <summary>The tutorial level's tiles the guide hops onto, as (column, row) of its written form.</summary>
    private static readonly (int X, int Y) s_guideStart = (7, 0);
    private static readonly (int X, int Y) s_coinLedge = (1, 4);
    private static readonly (int X, int Y) s_bottomLedge = (8, 11);

    /// <summary>
    /// Dresses the tutorial level (its root at the start tile, column 4 of row 0): the player falls
    /// through the hint area onto the start, where a see-through pebble shows the way down, takes the backpack and meets the guide on the coin ledge and again on the
    /// bottom ledge; the guide waits at the top ledge's right end and looks about.
    /// </summary>
    /// <exception cref="InvalidDataException">A tile the guide needs is not in the level.</exception>
    public static void DressTutorialLevel(SceneObject level, SpeechBubbleLayout.SpeechBubble bubble)
    {
        const int startColumn = 4;
        SceneObject TileAt((int X, int Y) cell)
        {
            var local = new Vector3(cell.X - startColumn, -cell.Y, 0f);
            foreach (var child in level.Transform.Children)
                if (child.LocalPosition == local && child.SceneObject.GetComponent<GroundObject>() != null) return child.SceneObject;
            throw new InvalidDataException($"The tutorial level has no tile at ({cell.X}, {cell.Y}) for its guide.");
        }

        var hints = AddHintArea(level, new Vector3(0f, 1.5f, 0f), new Vector2(9f, 3f));
        hints.SetTutorialIdleLeft = true;
        // From the start, a step left drops onto the coin ledge four rows down.
        TutorialDemonstration.Add(level, Vector3.UnitY, drop: 4);
        var guideTile = TileAt(s_guideStart);
        var guide = AddGuide(level, guideTile.Transform.LocalPosition + Vector3.UnitY);
        AddSpeech(level, guide, TileAt(s_coinLedge), bubble, new Vector3(0.5f, -2.5f, 0f), new Vector2(10f, 2f),
            ScriptTerms.Tutorial2, ScriptTerms.Tutorial3);
        // Whichever way the player drops to the coins, it passes the backpack first.
        TutorialBackpack.Add(level, new Vector3(-1f, -3f, 0f), new Vector3(0.5f, -2f, 0f), new Vector2(8f, 3f));
        AddSpeech(level, guide, TileAt(s_bottomLedge), bubble, new Vector3(1.5f, -9.5f, 0f), new Vector2(7f, 2f), ScriptTerms.Tutorial8);
    }

    private static readonly Color s_moss = new(0.47f, 0.72f, 0.5f);
    private static readonly Color s_sprout = new(0.72f, 0.9f, 0.38f);
    private static readonly Vector3 s_bodySize = new(0.9f, 0.84f, 0.72f);

    /// <summary>An area of the level, in its own coordinates, that shows both hints when the player first comes in.</summary>
    public static TutorialControlTrigger AddHintArea(SceneObject level, Vector3 position, Vector2 size)
    {
        var area = SceneParts.Child(level, "HintArea", position);
        SceneParts.Trigger(area, size, Vector2.Zero);
        return area.AddComponent<TutorialControlTrigger>();
    }

    /// <summary>The guide, standing where the level puts it until it first speaks.</summary>
    public static SceneObject AddGuide(SceneObject level, Vector3 position)
    {
        var guide = SceneParts.Child(level, "Guide", position);
        var body = SceneParts.Visual(guide, "Body", GuideBody(), new Vector3(0f, s_bodySize.Y * 0.5f - 0.5f, 0f), ShaderKind.Lit).SceneObject;
        var face = SceneParts.Child(body, "Face", new Vector3(0f, 0.02f, -s_bodySize.Z * 0.5f - 0.01f));
        SceneParts.Visual(face, "Features", PlayerLook.Features(), Vector3.Zero);
        SceneParts.Visual(face, "Eyes", PlayerLook.Eyes(), PlayerLook.EyeLine);
        body.AddComponent<TutorialFlipper>();
        return guide;
    }

    /// <summary>
    /// An area in which the guide, hopping onto the tile, says its messages (terms) in the bubble;
    /// it says them once, for on a later visit it stands there already.
    /// </summary>
    public static TutorialTrigger AddSpeech(SceneObject level, SceneObject guide, SceneObject tile, SpeechBubbleLayout.SpeechBubble bubble,
        Vector3 position, Vector2 size, params string[] terms)
    {
        var area = SceneParts.Child(level, "SpeechArea", position);
        SceneParts.Trigger(area, size, Vector2.Zero);
        var speech = area.AddComponent<TutorialTrigger>();
        speech.TutorialChar = guide;
        speech.GroundObject = tile;
        speech.BounceAnimator = bubble.Bounce;
        speech.TutorialText = bubble.Text;
        speech.TutorialMessage = terms.ToList();
        return speech;
    }

    private static Mesh GuideBody()
    {
        var builder = new MeshBuilder();
        BodyMeshes.AddRoundedBox(builder, Vector3.Zero, s_bodySize, 0.3f, 0.2f, s_moss, 8, 4);
        BodyMeshes.AddRoundedBox(builder, new Vector3(0.08f, s_bodySize.Y * 0.5f + 0.08f, 0f), new Vector3(0.1f, 0.2f, 0.1f), 0.05f, 0.03f,
            s_sprout, 4, 2);
        BodyMeshes.AddRoundedBox(builder, new Vector3(0.18f, s_bodySize.Y * 0.5f + 0.18f, 0f), new Vector3(0.22f, 0.1f, 0.08f), 0.05f, 0.03f,
            s_sprout, 4, 2);
        return builder.ToMesh("GuideBody");
    }
}
