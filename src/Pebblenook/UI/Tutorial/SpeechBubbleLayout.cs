using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// The speech bubble the level's speaking characters talk in: a paper card across the top of the
/// screen, above the rows the player has passed and clear of the speaker, with the typed text and, once a message is whole, a small arrow in its corner that
/// invites a tap. It hangs below what the screen shows at its top (<see cref="SpeechBubbleClearance"/>).
/// It starts hidden; the first speech shows it.
/// </summary>
public static class SpeechBubbleLayout
{
    private const float Top = 30f;
    private const float Height = 240f;
    private static readonly Vector2 s_size = new(940f, Height);

    /// <summary>How far the bubble reaches down from the top of the screen, in canvas points.</summary>
    public const float Bottom = Top + Height;

    private static readonly Vector2 s_position = new(0f, -(Top + Bottom) / 2f);
    private const float TextInset = 36f;
    private const float ArrowSize = 56f;

    /// <summary>Seconds per character: quick enough to read along.</summary>
    private const float TypingStep = 0.035f;

    /// <summary>The bubble's bouncing root, which a speech shows, and its typewriter.</summary>
    public readonly record struct SpeechBubble(Animator Bounce, TyperTextAnim Text);

    /// <param name="keepClearOf">The holders of what the screen shows at its top, which the bubble must not cover.</param>
    public static SpeechBubble Build(SceneObject canvas, params SceneObject[] keepClearOf)
    {
        var root = UIBuild.Child(canvas, "SpeechBubble");
        UIBuild.Place(root, new Vector2(0.5f, 1f), s_position, s_size);
        RectTransform.Of(root).Pivot = new Vector2(0.5f, 0.5f);
        var clearance = root.AddComponent<SpeechBubbleClearance>();
        clearance.Top = Top;
        clearance.KeepClearOf.AddRange(keepClearOf);
        var bounce = UIAnims.Add(root, AnimatorUpdateMode.Scaled, (TutorialTrigger.BounceState, UIAnims.Bounce(TutorialTrigger.BounceState, 0.3f, 1.05f)));
        var card = UIBuild.Badge(root, "Bubble", new Vector2(0.5f, 0.5f), Vector2.Zero, s_size, UIStyle.Paper, cornerRadius: 60f);

        var typer = TypedText(card, new Vector2(TextInset, TextInset), UIStyle.LabelSize);
        typer.SceneObject.SetActive(false);
        typer.TapToSkip = true;

        var arrow = UIBuild.Child(card, "NextArrow");
        UIBuild.Place(arrow, new Vector2(1f, 0f), new Vector2(-28f, 22f), new Vector2(ArrowSize, ArrowSize));
        UIBuild.Image(arrow, UIStyle.SunnyDeep, UIShapes.Play(64));
        RectTransform.Of(arrow).ZRotation = -90f;
        arrow.AddComponent<NextDialogVisual>();
        arrow.SetActive(false);
        typer.NextDialogObject = arrow;

        root.SetActive(false);
        return new SpeechBubble(bounce, typer);
    }

    /// <summary>A text filling a bubble's card within the inset, typed with its sound at the speeches' pace.</summary>
    public static TyperTextAnim TypedText(SceneObject card, Vector2 inset, float size)
    {
        var words = UIBuild.Child(card, "Text");
        var rect = UIBuild.Stretch(words);
        rect.OffsetMin = inset;
        rect.OffsetMax = -inset;
        var typer = words.AddComponent<TyperTextAnim>();
        typer.Text = UIBuild.Text(words, "", size, UIStyle.Ink, TextAnchor.MiddleLeft);
        typer.WaitTime = TypingStep;
        typer.PlaySound = true;
        return typer;
    }
}
