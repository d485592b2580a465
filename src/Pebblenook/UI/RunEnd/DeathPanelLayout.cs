/*
 * Builds the end-of-run panel's object tree and wires it to a DeathPanel, which later chooses the
 * rows to show and animates them. Build adds the panel component before the rows, so each row's
 * button can be connected to it as it is made. Row makes the bar and content that DeathPanel moves
 * separately, and RowButton adds a button to that content. PrizePanel and GiftPanel are not set
 * here, and Spin and Open show nothing until they are. The tree is returned inactive.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The end-of-run panel over a dim: the coin counter at the top right, then a stack of coloured
/// bars (new high score, prize machine, free gift, send a challenge) and the continue button.
/// </summary>
public static class DeathPanelLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_rowSize = new(1000f, 180f);
    private static readonly Vector2 s_rowButton = new(250f, 120f);
    private static readonly Vector2 s_continueSize = new(560f, 160f);
    private const float RowSpacing = 36f;
    private const float TextInset = 56f;
    private const float ButtonInset = 30f;

    public static DeathPanel Build(SceneObject canvas)
    {
        var root = UIBuild.Child(canvas, nameof(DeathPanel));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var column = UIBuild.Child(root, "Column");
        UIBuild.Column(column);
        var coins = HudLayout.CoinBadge(column);

        var rows = UIBuild.Child(column, "Rows");
        // With all four bars showing, the stack needs 4 x 180 + 200 + 4 x 36 = 1064 units, which
        // fits in the 1500 given.
        var rowsRect = UIBuild.Place(rows, s_centre, new Vector2(0f, -20f), new Vector2(s_rowSize.X, 1500f));
        var stack = rows.AddComponent<VerticalLayout>();
        stack.Spacing = RowSpacing;
        stack.ChildAlignment = TextAnchor.MiddleCenter;

        var panel = root.AddComponent<DeathPanel>();
        // DeathPanel walks this object's direct children for DeathPanelRow parts, so the order in
        // which rows are created below is also the order in which they slide in.
        panel.TextParent = rowsRect;
        // This row gets no button, so the slide-in neither scales one nor sends a display event
        // for it.
        var highScore = Row(rows, "HighScore", UIStyle.SunnyDeep, ScriptTerms.NewHighscore);
        var score = UIBuild.Child(highScore.Content!.SceneObject, "Score");
        var scoreRect = UIBuild.Stretch(score);
        scoreRect.OffsetMax = new Vector2(-TextInset, 0f);
        panel.HighscoreText = UIBuild.Text(score, "0", UIStyle.ButtonSize + 8f, Color.White, TextAnchor.MiddleRight);
        panel.HighScoreParent = highScore.SceneObject;

        var prize = Row(rows, "Prize", UIStyle.Leaf, ScriptTerms.PrizeReady);
        RowButton(prize, ScriptTerms.Spin, UIStyle.Sunny, UIStyle.SunnyDeep).Clicked += panel.WinPrize;
        panel.PrizeParent = prize.SceneObject;

        var gift = Row(rows, "Gift", UIStyle.Coral, ScriptTerms.FreeGift);
        RowButton(gift, ScriptTerms.Open, UIStyle.Leaf, UIStyle.LeafDeep).Clicked += panel.OpenGiftPanel;
        panel.GiftParent = gift.SceneObject;

        var challenge = Row(rows, "SendChallenge", UIStyle.Slate, ScriptTerms.ChallengeFriend);
        RowButton(challenge, ScriptTerms.SendChallenges, UIStyle.Sunny, UIStyle.SunnyDeep).Clicked += panel.SendChallenge;
        panel.SendChallengeParent = challenge.SceneObject;

        // The stack places the holder, not the button, which leaves the button's own position free
        // for DeathPanel to slide. The holder has no DeathPanelRow, so the row animation passes
        // over it.
        var holder = UIBuild.Child(rows, "ContinueHolder");
        RectTransform.Of(holder).SizeDelta = new Vector2(s_rowSize.X, s_continueSize.Y + 40f);
        var continueButton = UIBuild.TermButton(holder, "ContinueButton", Vector2.Zero, s_continueSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Continue);
        continueButton.Clicked += continueButton.SceneObject.AddComponent<UIRestart>().OnClick;
        continueButton.SceneObject.AddComponent<HardwareBackButton>();
        continueButton.IsDefault = true;
        // The slide-in ends at X = 0, which matches the zero position the button is built with.
        panel.ButtonXform = continueButton.RectTransform;

        panel.CoinsText = coins;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A row: a rounded bar that grows from a line, and its content (a label at the left) that slides in over it.</summary>
    private static DeathPanelRow Row(SceneObject rows, string name, Color color, string term)
    {
        var row = UIBuild.Child(rows, name);
        RectTransform.Of(row).SizeDelta = s_rowSize;
        var bar = UIBuild.Child(row, "Bar");
        // DeathPanel grows the bar by moving its vertical anchors apart from 0.5, so the bar must
        // stay stretched to the row. At growth 0.5 the anchors are 0.25 and 0.75, and the bar is
        // 90 of the row's 180 units high.
        UIBuild.Stretch(bar);
        UIBuild.Image(bar, color, UIBuild.Rounded(s_rowSize));
        var content = UIBuild.Child(row, "Content");
        // Content is a sibling of the bar, not its child, so it can slide without being squashed
        // while the bar grows.
        UIBuild.Stretch(content);
        var text = UIBuild.Child(content, "Label");
        var textRect = UIBuild.Stretch(text);
        textRect.OffsetMin = new Vector2(TextInset, 0f);
        LocalizedText.Attach(UIBuild.Text(text, "", UIStyle.ButtonSize - 4f, Color.White, TextAnchor.MiddleLeft), term);

        var parts = row.AddComponent<DeathPanelRow>();
        parts.Bar = RectTransform.Of(bar);
        parts.Content = RectTransform.Of(content);
        return parts;
    }

    /// <summary>The row's button, at the right end of its content.</summary>
    private static UIButton RowButton(DeathPanelRow row, string term, Color color, Color pressed)
    {
        var button = UIBuild.TermButton(row.Content!.SceneObject, "Button", Vector2.Zero, s_rowButton, color, pressed, term);
        var rect = button.RectTransform;
        // Centred on its own middle, so it grows and shrinks in place.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = s_centre;
        // The centre sits 30 + 125 = 155 units in from the right edge, which leaves a 30-unit
        // margin beside the 250-wide button.
        rect.AnchoredPosition = new Vector2(-ButtonInset - s_rowButton.X / 2f, 0f);
        // Setting this makes the slide-in scale the button down to full size and send the row's
        // display event.
        row.Button = rect;
        return button;
    }
}
