using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Puzzle;

/// <summary>
/// The end of a puzzle level: a paper card over the dim, fitted to what it holds, saying the
/// puzzle is solved, with a row of the level's stars (each one taken bursts as it shows), the coins
/// taken beside a coin (which flashes when they are all of them), and Continue (Enter, or the back
/// key). The game stands still meanwhile, so the card's motions run on real time.
/// </summary>
public static class PuzzleEndLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_continueSize = new(480f, 150f);
    private const float CardWidth = 860f;
    private const float CardPadding = 70f;
    private const float CardCorner = 90f;
    private const float Star = 170f;
    private const float Coin = 100f;
    private const float CountSize = 72f;
    private const float CountWidth = 400f;
    private const float CountStart = 40f;
    private const float BurstTime = 0.5f;
    private const float FlashTime = 0.8f;

    public static PuzzleEndScreen Build(SceneObject canvas, Texture? star, Texture? coin)
    {
        var root = UIBuild.Child(canvas, nameof(PuzzleEndScreen));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var card = Card(root);

        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_centre, new Vector2(0f, 280f), new Vector2(800f, 130f));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Ink), ScriptTerms.PuzzleClear);

        var stars = UIBuild.Child(card, "Stars");
        var starsRect = UIBuild.Place(stars, s_centre, new Vector2(0f, 100f), new Vector2(760f, Star));
        var row = stars.AddComponent<HorizontalLayout>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var starRef = UIBuild.Child(stars, "Star");
        RectTransform.Of(starRef).SizeDelta = new Vector2(Star, Star);
        var starImage = UIBuild.Image(starRef, UIStyle.Sunny, star);
        Burst(starRef);
        starRef.SetActive(false);

        // The coin and its count sit about the middle: the count, "(5/5)" or so, runs right from just beside the coin.
        var coins = UIBuild.Child(card, "Coins");
        UIBuild.Place(coins, s_centre, new Vector2(0f, -90f), new Vector2(2f * CountWidth, Coin));
        var coinAt = new Vector2(-CountStart - 20f - Coin / 2f, 0f);
        var flash = AllCoinsFlash(coins, coinAt);
        var coinIcon = UIBuild.Child(coins, "Coin");
        UIBuild.Place(coinIcon, s_centre, coinAt, new Vector2(Coin, Coin));
        UIBuild.Image(coinIcon, UIStyle.Sunny, coin);
        var count = UIBuild.Child(coins, "Count");
        UIBuild.Place(count, s_centre, new Vector2(-CountStart + CountWidth / 2f, 0f), new Vector2(CountWidth, Coin));
        var coinsText = UIBuild.Text(count, "", CountSize, UIStyle.Ink, TextAnchor.MiddleLeft);

        var screen = root.AddComponent<PuzzleEndScreen>();
        screen.CoinsText = coinsText;
        screen.StarRef = starImage;
        screen.StarParent = starsRect;
        screen.StarCollectedColour = UIStyle.Sunny;
        screen.StarMissedColour = UIStyle.Ink.WithAlpha(0.15f);
        screen.AllCoinsFlash = flash;

        var next = UIBuild.TermButton(card, "ContinueButton", new Vector2(0f, -270f), s_continueSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Continue);
        next.IsDefault = true;
        next.SceneObject.AddComponent<HardwareBackButton>();
        next.Clicked += screen.Continue;
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The card with its shadow, both filling a holder that takes the height of what is placed in it,
    /// with a margin above and below; its content stands about its middle.
    /// </summary>
    private static SceneObject Card(SceneObject root)
    {
        var holder = UIBuild.Child(root, "Card");
        UIBuild.Place(holder, s_centre, Vector2.Zero, new Vector2(CardWidth, 0f));
        var shape = UIBuild.Rounded(new Vector2(CardWidth, 820f), CardCorner);
        var shadow = UIBuild.Child(holder, "Shadow");
        var shadowRect = UIBuild.Stretch(shadow);
        shadowRect.OffsetMin = shadowRect.OffsetMax = new Vector2(0f, -UIStyle.ShadowDrop);
        UIBuild.Image(shadow, UIStyle.Shadow, shape);
        UIBuild.Image(UIBuild.Stretch(UIBuild.Child(holder, "Paper")).SceneObject, UIStyle.Paper, shape, raycastTarget: true);
        holder.AddComponent<CustomSizeFitter>().SizeOffset = new Vector2(0f, 2f * CardPadding);
        return holder;
    }

    /// <summary>Soft rays over a star that grow and go at once; each star shown is a copy of its own, so its burst removes itself.</summary>
    private static void Burst(SceneObject star)
    {
        var burst = UIBuild.Child(star, "Burst");
        UIBuild.Place(burst, s_centre, Vector2.Zero, new Vector2(1.6f * Star, 1.6f * Star));
        UIBuild.Image(burst, UIStyle.Sunny.WithAlpha(0.7f), UIShapes.Sunburst(256, 12));
        burst.AddComponent<DestroyOnComplete>();
        Once(burst, UIAnims.Scale("Burst", new Keyframe(0f, 0.4f), new Keyframe(BurstTime, 1.3f)), nameof(DestroyOnComplete.OnAnimComplete));
    }

    /// <summary>The glow behind the coin when the play took every coin: it swells, settles and hides itself, ready for the next time.</summary>
    private static SceneObject AllCoinsFlash(SceneObject coins, Vector2 at)
    {
        var flash = UIBuild.Child(coins, "AllCoinsFlash");
        UIBuild.Place(flash, s_centre, at, new Vector2(2.4f * Coin, 2.4f * Coin));
        UIBuild.Image(flash, UIStyle.Sunny.WithAlpha(0.6f), UIShapes.Sunburst(256, 12));
        flash.AddComponent<DisableOnAnimComplete>();
        Once(flash, UIAnims.Scale(PuzzleEndScreen.FlashState, new Keyframe(0f, 0f), new Keyframe(FlashTime * 0.4f, 1.2f), new Keyframe(FlashTime, 0f)),
            nameof(DisableOnAnimComplete.OnCompleteEvent));
        flash.SetActive(false);
        return flash;
    }

    /// <summary>An animator on real time whose one state plays the clip, which calls <paramref name="onEnd"/> at its end.</summary>
    private static void Once(SceneObject target, AnimationClip clip, string onEnd)
    {
        var animator = target.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        animator.Controller = new AnimatorController(target.Name).AddState(clip.Name, clip.AddEndEvent(onEnd));
    }
}
