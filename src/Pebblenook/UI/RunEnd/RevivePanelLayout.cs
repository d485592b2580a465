using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The revive screen: a dim over the game, a warm glow behind a big green revive button with a
/// heart, a quieter button that ends the run, the heart that flies to the corner once the revive
/// is used, and the thank-you text, which lives beside the screen so that it outlasts it.
/// </summary>
public static class RevivePanelLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_reviveSize = new(680f, 220f);
    private static readonly Vector2 s_restartSize = new(520f, 150f);
    private static readonly Vector2 s_revivePosition = new(0f, 80f);
    private static readonly Vector2 s_restartPosition = new(0f, -220f);
    private const float Heart = 130f;
    private const float Rays = 1100f;
    private const float CornerHeart = 96f;

    /// <summary>Seconds the thank-you text stays between sliding in and out.</summary>
    private const float ThanksTime = 2f;

    public static RevivePanel Build(SceneObject canvas, SceneObject? pauseButton)
    {
        var root = UIBuild.Child(canvas, nameof(RevivePanel));
        UIBuild.Stretch(root);

        UIBuild.Dim(root, UIStyle.Dim);

        var rays = UIBuild.Rays(root, "GodRays", s_revivePosition, Rays);

        var buttons = UIBuild.Child(root, "Buttons");
        UIBuild.Stretch(buttons);
        var revive = UIBuild.TermButton(buttons, "ReviveButton", s_revivePosition, s_reviveSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Revive);
        // The answer to "Revive?": Enter and Space take the offer.
        revive.IsDefault = true;
        var face = revive.TargetGraphic!.SceneObject;
        RectTransform.Of(face.Transform.GetChild(0).SceneObject).OffsetMin = new Vector2(Heart + 40f, 0f);
        var buttonHeart = UIBuild.Child(face, "Heart");
        UIBuild.Place(buttonHeart, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(Heart, Heart));
        UIBuild.Image(buttonHeart, UIStyle.Coral, UIShapes.Heart(96));
        var restart = UIBuild.TermButton(buttons, "RestartButton", s_restartPosition, s_restartSize, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.EndRun);

        var cornerHeart = UIBuild.Child(root, "CornerHeart");
        UIBuild.Place(cornerHeart, new Vector2(0f, 1f), new Vector2(44f, -44f), new Vector2(CornerHeart, CornerHeart));
        UIBuild.Image(cornerHeart, UIStyle.Coral, UIShapes.Heart(96));
        cornerHeart.SetActive(false);

        var panel = root.AddComponent<RevivePanel>();
        panel.Button = revive.RectTransform;
        panel.RestartButton = restart.RectTransform;
        panel.UiParent = buttons;
        panel.GodRaysParent = rays;
        panel.PauseButton = pauseButton;
        panel.ButtonIcon = RectTransform.Of(buttonHeart);
        panel.CornerIcon = RectTransform.Of(cornerHeart);
        panel.ReviveInfoText = ThanksText(canvas);
        revive.Clicked += panel.SelectRevive;
        restart.Clicked += panel.SelectRestart;
        root.SetActive(false);
        return panel;
    }

    /// <summary>The thank-you text in a glass badge, shown for a moment after a revive.</summary>
    private static SceneObject ThanksText(SceneObject canvas)
    {
        var holder = UIBuild.Child(canvas, "ReviveInfoText");
        UIBuild.Place(holder, s_centre, new Vector2(0f, 360f), new Vector2(900f, 150f));
        UIBuild.Image(holder, UIStyle.Glass, UIBuild.Rounded(new Vector2(900f, 150f)));
        var text = UIBuild.Child(holder, "Text");
        UIBuild.Stretch(text);
        UIBuild.Text(text, "", UIStyle.ButtonSize, UIStyle.Sunny);
        var notice = holder.AddComponent<UITimedDisable>();
        notice.ChildXform = RectTransform.Of(text);
        notice.DisplayTime = ThanksTime;
        holder.SetActive(false);
        return holder;
    }
}
