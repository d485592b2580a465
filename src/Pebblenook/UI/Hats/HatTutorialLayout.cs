using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Tutorial;

namespace Pebblenook.UI.Hats;

/// <summary>
/// The hat tutorial's parts over the hat screen: the shopkeeper at the playfield's bottom left with
/// a speech bubble beside it, and the pointing hand on top of everything, its fingertip at its pivot.
/// </summary>
public static class HatTutorialLayout
{
    private static readonly Vector2 s_bottomLeft = new(0f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_shopkeeperSize = new(220f, 220f);
    private static readonly Vector2 s_bubbleSize = new(760f, 250f);
    private static readonly Vector2 s_handSize = new(150f, 150f);
    private const float Edge = 30f;

    /// <summary>The shopkeeper's picture and the hand's.</summary>
    public sealed record Art(Texture? Shopkeeper, Texture? Hand);

    public static HatTutorial Build(HatPanel panel, UnlockableObject? tutorialHat, Art art)
    {
        var root = panel.SceneObject;
        var tutorial = root.AddComponent<HatTutorial>();
        tutorial.TutorialUnlockable = tutorialHat;
        tutorial.ScrollRect = root.GetComponentInChildren<UIScrollView>(includeInactive: true);

        // In the playfield's column, so a wide window keeps the shopkeeper under the screen's card.
        var column = UIBuild.Child(root, "TutorialColumn");
        UIBuild.Column(column);
        var shopkeeper = UIBuild.Child(column, "Shopkeeper");
        UIBuild.Place(shopkeeper, s_bottomLeft, new Vector2(Edge, Edge), s_shopkeeperSize);
        UIBuild.Image(shopkeeper, UIStyle.Paper, UIShapes.Disc(128));
        var face = UIBuild.Child(shopkeeper, "Picture");
        UIBuild.Place(face, s_centre, Vector2.Zero, s_shopkeeperSize - new Vector2(30f, 30f));
        UIBuild.Image(face, Color.White, art.Shopkeeper);
        tutorial.ShopkeeperAnimator = Bouncing(shopkeeper);
        shopkeeper.SetActive(false);

        var speech = UIBuild.Child(column, "TutorialSpeech");
        UIBuild.Place(speech, s_bottomLeft, new Vector2(2f * Edge + s_shopkeeperSize.X, Edge), s_bubbleSize);
        var bubble = UIBuild.Badge(speech, "Bubble", s_centre, Vector2.Zero, s_bubbleSize, UIStyle.Paper, 60f);
        tutorial.TutorialText = SpeechBubbleLayout.TypedText(bubble, new Vector2(36f, 30f), UIStyle.BodySize).Text;
        tutorial.TutorialTextParent = speech;
        tutorial.TextAnimator = Bouncing(speech);
        speech.SetActive(false);

        var hand = UIBuild.Child(root, "TutorialHand");
        var handRect = UIBuild.Place(hand, s_centre, Vector2.Zero, s_handSize);
        handRect.Pivot = new Vector2(0.5f, 1f);
        UIBuild.Image(hand, Color.White, art.Hand);
        tutorial.TutorialHand = handRect;
        hand.SetActive(false);

        panel.FirstFocused += tutorial.OnFirstFocused;
        return tutorial;
    }

    /// <summary>An animator that bounces the part about its middle, where it stays.</summary>
    private static Animator Bouncing(SceneObject target)
    {
        var rect = RectTransform.Of(target);
        rect.AnchoredPosition += (s_centre - rect.Pivot) * rect.SizeDelta;
        rect.Pivot = s_centre;
        return UIAnims.Add(target, AnimatorUpdateMode.Scaled, (HatTutorial.BounceState, UIAnims.Bounce(HatTutorial.BounceState, 0.3f, 1.05f)));
    }
}
