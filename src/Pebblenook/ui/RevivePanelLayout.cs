/*
 * Builds the revive screen's object tree, then hands its parts to a RevivePanel component that
 * does the showing, sliding and flying. Positions set here double as animation data: the panel
 * reads them back as the ends of its movements. The two buttons call the panel through their
 * Clicked events. Both the screen and its thank-you text are left inactive, and the panel switches
 * them on when needed.
 */
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The revive screen: a dim over the game, a warm glow behind a big green revive button with a
/// heart, a quieter button that ends the run, the heart that flies to the corner once the revive
/// is used, and the thank-you text, which lives beside the screen so that it outlasts it.
/// </summary>
public static class RevivePanelLayout
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ReviveSize = new(680f, 220f);
    private static readonly Vector2 RestartSize = new(520f, 150f);
    /// <summary>
    /// These are the resting places: RevivePanel records them on its first focus, moves both
    /// buttons off-screen and slides them back here.
    /// </summary>
    private static readonly Vector2 RevivePosition = new(0f, 80f);
    private static readonly Vector2 RestartPosition = new(0f, -220f);
    private const float HEART = 130f;
    private const float RAYS = 1100f;
    private const float CORNER_HEART = 96f;

    public static RevivePanel Build(SceneObject canvas, SceneObject? pauseButton)
    {
        var root = UIBuild.Child(canvas, nameof(RevivePanel));
        UIBuild.Stretch(root);

        var dim = UIBuild.Child(root, "Dim");
        // On displays with the black bar, ScreenManager moves a screen's other children below the
        // bar; this tag keeps the dim filling the whole display.
        dim.Tag = ScreenManager.BACKGROUND_TAG;
        UIBuild.Stretch(dim);
        UIBuild.Image(dim, UIStyle.Dim, raycastTarget: true);

        var rays = UIBuild.Child(root, "GodRays");
        UIBuild.Place(rays, Centre, RevivePosition, new Vector2(RAYS, RAYS));
        UIBuild.Image(rays, UIStyle.Sunny.WithAlpha(0.55f), UIShapes.Sunburst(256, 12));
        rays.AddComponent<SpinSlowly>();

        // The panel hides this group as one when a revive is used or the run ends. The corner
        // heart stays outside it, or it would vanish during its own flight.
        var buttons = UIBuild.Child(root, "Buttons");
        UIBuild.Stretch(buttons);
        var revive = UIBuild.Button(buttons, "ReviveButton", RevivePosition, ReviveSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptLocalization.Revive_);
        var face = revive.TargetGraphic!.SceneObject;
        // Insets the face's first child by 130 + 40 = 170 from the left to make room for the
        // heart; index 0 depends on the order in which UIBuild.Button adds children.
        RectTransform.Of(face.Transform.GetChild(0).SceneObject).OffsetMin = new Vector2(HEART + 40f, 0f);
        var buttonHeart = UIBuild.Child(face, "Heart");
        UIBuild.Place(buttonHeart, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(HEART, HEART));
        UIBuild.Image(buttonHeart, UIStyle.Coral, UIShapes.Heart(96));
        var restart = UIBuild.Button(buttons, "RestartButton", RestartPosition, RestartSize, UIStyle.Slate, UIStyle.SlateDeep, ScriptLocalization.End_Run);

        var cornerHeart = UIBuild.Child(root, "CornerHeart");
        // This spot is where the flight ends; it starts from the button heart's screen position.
        UIBuild.Place(cornerHeart, new Vector2(0f, 1f), new Vector2(44f, -44f), new Vector2(CORNER_HEART, CORNER_HEART));
        UIBuild.Image(cornerHeart, UIStyle.Coral, UIShapes.Heart(96));
        cornerHeart.SetActive(false);

        var panel = root.AddComponent<RevivePanel>();
        panel.m_button = revive.RectTransform;
        panel.m_restartButton = restart.RectTransform;
        panel.m_uiParent = buttons;
        panel.m_godRaysParent = rays;
        panel.m_pauseButton = pauseButton;
        panel.m_buttonIcon = RectTransform.Of(buttonHeart);
        panel.m_cornerIcon = RectTransform.Of(cornerHeart);
        panel.m_reviveInfoText = ThanksText(canvas);
        revive.Clicked += panel.SelectRevive;
        restart.Clicked += panel.SelectRestart;
        root.SetActive(false);
        return panel;
    }

    /// <summary>The thank-you text in a glass badge, shown for a moment after a revive.</summary>
    private static SceneObject ThanksText(SceneObject canvas)
    {
        var holder = UIBuild.Child(canvas, "ReviveInfoText");
        UIBuild.Place(holder, Centre, new Vector2(0f, 360f), new Vector2(900f, 150f));
        UIBuild.Image(holder, UIStyle.Glass, UIBuild.Rounded(new Vector2(900f, 150f)));
        var text = UIBuild.Child(holder, "Text");
        UIBuild.Stretch(text);
        // Empty until SelectRevive finds this text below the inactive holder and fills it.
        UIBuild.Text(text, "", UIStyle.BUTTON_SIZE, UIStyle.Sunny);
        holder.AddComponent<ShowThenFade>();
        holder.SetActive(false);
        return holder;
    }
}
