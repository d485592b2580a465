using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Engine;
using Pebblenook.Player;
using Pebblenook.UI;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// What teaches a new player in the tutorial level: areas that show the tap hints, and a guide, an
/// old mossy pebble with a sprout on its head, who hops from tile to tile down the level and talks
/// in the speech bubble when the player comes near.
/// </summary>
public static class TutorialGuides
{
    private static readonly Color s_moss = new(0.47f, 0.72f, 0.5f);
    private static readonly Color s_sprout = new(0.72f, 0.9f, 0.38f);
    private static readonly Vector3 s_bodySize = new(0.9f, 0.84f, 0.72f);

    /// <summary>An area of the level, in its own coordinates, that shows both hints when the player first comes in.</summary>
    public static TutorialControlTrigger AddHintArea(SceneObject level, Vector3 position, Vector2 size)
    {
        var area = TemplateParts.Child(level, "HintArea", position);
        TemplateParts.Trigger(area, size, Vector2.Zero);
        return area.AddComponent<TutorialControlTrigger>();
    }

    /// <summary>The guide, standing where the level puts it until it first speaks.</summary>
    public static SceneObject AddGuide(SceneObject level, Vector3 position)
    {
        var guide = TemplateParts.Child(level, "Guide", position);
        var body = TemplateParts.Visual(guide, "Body", GuideBody(), new Vector3(0f, s_bodySize.Y * 0.5f - 0.5f, 0f), ShaderKind.Lit).SceneObject;
        var face = TemplateParts.Child(body, "Face", new Vector3(0f, 0.02f, -s_bodySize.Z * 0.5f - 0.01f));
        TemplateParts.Visual(face, "Features", PlayerLook.Features(), Vector3.Zero);
        TemplateParts.Visual(face, "Eyes", PlayerLook.Eyes(), PlayerLook.EyeLine);
        return guide;
    }

    /// <summary>
    /// An area in which the guide, hopping onto the tile, says its messages (terms) in the bubble;
    /// it says them once, for on a later visit it stands there already.
    /// </summary>
    public static TutorialTrigger AddSpeech(SceneObject level, SceneObject guide, SceneObject tile, SpeechBubbleLayout.SpeechBubble bubble,
        Vector3 position, Vector2 size, params string[] terms)
    {
        var area = TemplateParts.Child(level, "SpeechArea", position);
        TemplateParts.Trigger(area, size, Vector2.Zero);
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
