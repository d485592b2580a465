using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Settings;

/// <summary>
/// The privacy card, for the launch scene's first start and for the game's privacy screen: a title,
/// then either the age question with yes and no, or a row each for analytics and personalised ads
/// with a switch and its state, and the button that goes on. "No" goes on too: a player who cannot
/// consent has nothing to choose.
/// </summary>
public static class PrivacyLayout
{
    public const string YesButtonName = "YesButton";
    public const string NoButtonName = "NoButton";
    public const string DoneButtonName = "DoneButton";
    public const string PolicyLinkName = "PrivacyPolicyLink";

    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_topLeft = new(0f, 1f);
    private static readonly Vector2 s_topRight = new(1f, 1f);
    private static readonly Vector2 s_cardSize = new(940f, 1180f);
    private static readonly Vector2 s_rowSize = new(860f, 300f);
    private static readonly Vector2 s_answerSize = new(360f, 150f);
    private static readonly Vector2 s_doneSize = new(480f, 150f);
    private static readonly Vector2 s_switchSize = new(190f, 100f);
    private static readonly Vector2 s_linkSize = new(600f, 70f);
    private const float Inset = 36f;
    private const float CornerRadius = 56f;
    private const float KnobInset = 9f;
    private const float TextColumn = 560f;

    /// <param name="canvas">The canvas the card goes on.</param>
    /// <param name="doneTerm">The term of the going-on button's label.</param>
    /// <param name="onDone">What going on does; the "No" answer does it too.</param>
    /// <param name="dimBehind">Dims what is behind the card (the game); the launch has its own backdrop.</param>
    /// <param name="backKeyCloses">The back key goes on as the card's own way out does ("No" to the age question, else the going-on button), as on every other screen of the game; a first start's card waits for an answer.</param>
    /// <param name="policyLink">Puts the link to the privacy policy under the title; it needs the game's version gate, which holds the address.</param>
    /// <returns>The screen, hidden.</returns>
    public static PrivacyScreen Build(SceneObject canvas, string doneTerm, Action onDone, bool dimBehind, bool backKeyCloses, bool policyLink = false)
    {
        var root = UIBuild.Child(canvas, nameof(PrivacyScreen));
        // Hidden before the screen is added, so that its first showing comes once it is wired.
        root.SetActive(false);
        UIBuild.Stretch(root);
        if (dimBehind) UIBuild.Dim(root, UIStyle.Dim);
        var card = Card(root);
        Label(card, "Title", ScriptTerms.Privacy, UIStyle.TitleSize, UIStyle.Ink, s_top, new Vector2(0f, -70f), new Vector2(s_cardSize.X, 100f));
        if (policyLink) PolicyLink(card);

        var answers = root.AddComponent<PrivacyButton>();
        var screen = root.AddComponent<PrivacyScreen>();
        var (ageQuestion, no) = AgeQuestion(card, answers, screen, onDone);
        var (settings, done) = Settings(card, screen, doneTerm, onDone);
        screen.AgeConsentScreen = ageQuestion;
        screen.ConsentSettingsScreen = settings;
        if (backKeyCloses)
        {
            no.SceneObject.AddComponent<HardwareBackButton>();
            done.SceneObject.AddComponent<HardwareBackButton>();
        }
        return screen;
    }

    private static (SceneObject Part, UIButton No) AgeQuestion(SceneObject card, PrivacyButton answers, PrivacyScreen screen, Action onDone)
    {
        var part = Part(card, "AgeConsent");
        Label(part, "Question", ScriptTerms.GDPRConfirmYourAge, UIStyle.HeadingSize, UIStyle.Ink, s_centre, new Vector2(0f, 290f), new Vector2(s_rowSize.X, 130f));
        var info = Label(part, "Info", ScriptTerms.GDPRReason, UIStyle.BodySize, UIStyle.InkSoft, s_centre, new Vector2(0f, 120f),
            new Vector2(s_rowSize.X - 60f, 140f));
        info.WordWrap = true;
        var yes = UIBuild.TermButton(part, YesButtonName, new Vector2(-200f, -100f), s_answerSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Yes);
        yes.IsDefault = true;
        yes.Clicked += answers.SetAbleToConsent;
        yes.Clicked += screen.ShowAnswerPart;
        var no = UIBuild.TermButton(part, NoButtonName, new Vector2(200f, -100f), s_answerSize, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.No);
        no.Clicked += answers.SetUnableToConsent;
        no.Clicked += onDone;
        return (part, no);
    }

    private static (SceneObject Part, UIButton Done) Settings(SceneObject card, PrivacyScreen screen, string doneTerm, Action onDone)
    {
        var part = Part(card, "ConsentSettings");
        (screen.ConnectedToggle, screen.AnalyticsStateText) =
            SwitchRow(part, "AnalyticsRow", new Vector2(0f, 235f), ScriptTerms.Analytics, ScriptTerms.GDPROnlineDescription);
        (screen.AdvertisingToggle, screen.AdsStateText) =
            SwitchRow(part, "AdsRow", new Vector2(0f, -105f), ScriptTerms.GDPRAdvertising, ScriptTerms.GDPRAdvertisingDescription);
        var done = UIBuild.TermButton(part, DoneButtonName, new Vector2(0f, -420f), s_doneSize, UIStyle.Leaf, UIStyle.LeafDeep, doneTerm);
        done.IsDefault = true;
        done.Clicked += onDone;
        return (part, done);
    }

    /// <summary>The privacy policy's name in the link colour, a button without a backing of its own.</summary>
    private static void PolicyLink(SceneObject card)
    {
        var link = UIBuild.Child(card, PolicyLinkName);
        UIBuild.Place(link, s_top, new Vector2(0f, -200f), s_linkSize);
        var area = UIBuild.Image(link, Color.White.WithAlpha(0f), raycastTarget: true);
        var button = link.AddComponent<UIButton>();
        button.TargetGraphic = area;
        button.NormalColor = button.FocusedColor = button.DisabledColor = Color.White.WithAlpha(0f);
        button.PressedColor = UIStyle.PaperDeep;
        Label(link, "Label", ScriptTerms.PrivacyPolicy, UIStyle.BodySize, UIStyle.LeafDeep, s_centre, Vector2.Zero, s_linkSize);
        link.AddComponent<OpenPrivacyPolicyButton>();
    }

    /// <summary>The card below its title.</summary>
    private static SceneObject Part(SceneObject card, string name)
    {
        var part = UIBuild.Child(card, name);
        UIBuild.Stretch(part).OffsetMax = new Vector2(0f, -150f);
        return part;
    }

    /// <summary>A row that toggles wherever it is clicked: its name and what it means on the left, the switch and its state on the right.</summary>
    private static (UIToggle Toggle, UIText State) SwitchRow(SceneObject parent, string name, Vector2 position, string labelTerm, string infoTerm)
    {
        var row = UIBuild.Child(parent, name);
        UIBuild.Place(row, s_centre, position, s_rowSize);
        var background = UIBuild.Image(row, UIStyle.PaperDeep, Panel(s_rowSize), raycastTarget: true);
        var toggle = row.AddComponent<UIToggle>();
        toggle.TargetGraphic = background;
        toggle.PressedColor = new Color(0.92f, 0.92f, 0.92f);

        Label(row, "Label", labelTerm, UIStyle.HeadingSize, UIStyle.Ink, s_topLeft, new Vector2(Inset, -28f), new Vector2(TextColumn, 70f),
            TextAnchor.MiddleLeft);
        var infoText = Label(row, "Info", infoTerm, UIStyle.BodySize - 4f, UIStyle.InkSoft, s_topLeft, new Vector2(Inset, -104f),
            new Vector2(TextColumn, 170f), TextAnchor.UpperLeft);
        infoText.WordWrap = true;

        var holder = UIBuild.Child(row, "Switch");
        UIBuild.Place(holder, s_topRight, new Vector2(-Inset, -40f), s_switchSize);
        var track = UIBuild.Image(holder, UIStyle.Slate, UIBuild.Rounded(s_switchSize));
        var knobArea = UIBuild.Child(holder, "KnobArea");
        var area = UIBuild.Stretch(knobArea);
        area.OffsetMin = new Vector2(KnobInset, KnobInset);
        area.OffsetMax = new Vector2(-KnobInset, -KnobInset);
        var knobSize = s_switchSize.Y - 2f * KnobInset;
        var knob = UIBuild.Child(knobArea, "Knob");
        var knobRect = UIBuild.Place(knob, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        UIBuild.Image(knob, Color.White, UIShapes.Disc(64));
        var look = holder.AddComponent<SwitchLook>();
        look.Toggle = toggle;
        look.Track = track;
        look.Knob = knobRect;
        look.OnColor = UIStyle.Leaf;
        look.OffColor = UIStyle.Slate;

        var state = Label(row, "State", null, UIStyle.SmallSize, UIStyle.InkSoft, s_topRight, new Vector2(-Inset + 20f, -160f),
            new Vector2(s_switchSize.X + 40f, 50f));
        return (toggle, state);
    }

    /// <summary>The card with its shadow; its corners are rounded like a panel's, not like a button's.</summary>
    private static SceneObject Card(SceneObject root)
    {
        var shadow = UIBuild.Child(root, "CardShadow");
        UIBuild.Place(shadow, s_centre, new Vector2(0f, -UIStyle.ShadowDrop), s_cardSize);
        UIBuild.Image(shadow, UIStyle.Shadow, Panel(s_cardSize));
        var card = UIBuild.Child(root, "Card");
        UIBuild.Place(card, s_centre, Vector2.Zero, s_cardSize);
        UIBuild.Image(card, UIStyle.Paper, Panel(s_cardSize), raycastTarget: true);
        return card;
    }

    /// <summary>A rounded shape at half the size's resolution with corners of <see cref="CornerRadius"/> points.</summary>
    private static Texture2D Panel(Vector2 size) => UIShapes.RoundedRect((int)(size.X / 2f), (int)(size.Y / 2f), (int)(CornerRadius / 2f));

    /// <summary>A text that shows a term in the current language; none leaves it to its screen to fill.</summary>
    private static UIText Label(SceneObject parent, string name, string? term, float size, Color color, Vector2 anchor, Vector2 position,
        Vector2 boxSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = UIBuild.Child(parent, name);
        UIBuild.Place(obj, anchor, position, boxSize);
        var text = UIBuild.Text(obj, "", size, color, alignment);
        if (term != null) LocalizedText.Attach(text, term);
        return text;
    }
}
