/*
 * Builds the challenge's three screens as scene objects and wires them to the panel components
 * that run them; it keeps no state beyond constants. Build makes the countdown, the hub and the
 * results in turn, links them through their panels and hands back the hub. Each of the three
 * screen builders makes a root, adds its panel component, stores child objects in the panel's
 * properties, binds clicks to handlers and switches the root off last. Which screen, card state or
 * overlay shows is therefore left to the panels at run time. Positions are mostly offsets from the
 * parent's centre, with y growing upwards.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Hud;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The daily challenge's screens: the hub card with its state panels, the countdown over the
/// world, and the results with a bar per racer. The house's challenge pad opens the hub.
/// </summary>
public static class ChallengeScreensLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    /// <summary>
    /// With its centre 40 points up, the hub card spans y -580 to 660. That leaves it between the
    /// hub's title, whose box ends at 710, and the home button, whose top is at -655.
    /// </summary>
    private static readonly Vector2 s_cardSize = new(960f, 1240f);
    private static readonly Vector2 s_resultsCardSize = new(960f, 1160f);
    private static readonly Vector2 s_hubCardPlace = new(0f, 40f);
    private static readonly Vector2 s_homePlace = new(0f, -720f);
    private const float PolaroidGap = 30f;

    /// <summary>Half the height of the column a screen stands in, on the shortest canvas; a taller one has room to spare.</summary>
    private const float HalfColumn = 960f;

    /// <summary>
    /// TitleY and TitledCard both halve this to get from the title's middle to its edges, so
    /// changing it moves the title and the card below together.
    /// </summary>
    private const float TitleHeight = 96f;
    /// <summary>
    /// Used twice, once between the HUD and the title and once between the title and the card.
    /// </summary>
    private const float TitleGap = 16f;

    /// <summary>The middle of an end screen's title, just under the HUD's progress bar, in points above the column's middle.</summary>
    private static float TitleY => HalfColumn - HudLayout.Bottom - TitleGap - TitleHeight / 2f;
    private static readonly Vector2 s_wideButton = new(620f, 160f);
    private static readonly Vector2 s_smallButton = new(440f, 130f);
    private static readonly Vector2 s_textSize = new(840f, 110f);
    private const float IconSize = 300f;
    private const float CountdownIconSize = 220f;
    private const float StarBarWidth = 720f;
    private const float StarBarHeight = 56f;
    /// <summary>
    /// The height of the chart and of each racer's column in it. In the 1160-point results card it
    /// leaves 40 points above and below.
    /// </summary>
    private const float ChartHeight = 1080f;
    private const float PrizeIconSize = 120f;
    private const float PrizeGap = 24f;
    /// <summary>
    /// With the row's height of 200, the prizes span y -380 to -180, beside the claim button at
    /// -260.
    /// </summary>
    private const float PrizeRowY = -280f;
    private const float PrizeRowHeight = 200f;
    private const float PrizeUnlockTime = 0.6f;
    /// <summary>
    /// This name and the padlock's are used both for the template's children and for the clips'
    /// curves, so the animation finds its targets only while the two uses agree.
    /// </summary>
    private const string PrizeIconName = "Icon";
    private const string PrizeLockName = "Padlock";

    /// <summary>The tint of a prize not yet owned, as the unlock lists show one.</summary>
    private static readonly Color s_lockedPrize = new(0.1f, 0.1f, 0.1f, 1f);
    private const float BarWidth = 170f;
    private const float CostumeIconSize = 110f;

    /// <summary>
    /// All three screens come back switched off. Only the hub is returned; the countdown is reached
    /// through the hub's Countdown property, while the results panel is linked only in the other
    /// direction, to the hub.
    /// </summary>
    public static DailyChallengePanel Build(SceneObject canvas)
    {
        // The countdown comes first because BuildHub binds it to the hub's panel. The countdown
        // needs the hub as well, so that half of the link is filled in after both exist.
        var countdown = BuildCountdown(canvas);
        var hub = BuildHub(canvas, countdown);
        countdown.Hub = hub;
        var results = BuildResults(canvas);
        results.Hub = hub;
        return hub;
    }

    /// <summary>
    /// The dim is put on the stretched root rather than on the column inside it, so it covers the
    /// whole canvas whatever shape the column takes.
    /// </summary>
    private static SceneObject Screen(SceneObject canvas, string name, Color dim)
    {
        var root = UIBuild.Child(canvas, name);
        UIBuild.Stretch(root);
        UIBuild.Dim(root, dim);
        return root;
    }

    private static SceneObject ColumnOf(SceneObject root)
    {
        var column = UIBuild.Child(root, "Column");
        UIBuild.Column(column);
        return column;
    }

    /// <summary>
    /// An end screen's title under the HUD, which stays on the screen dimmed, and its card of that size just under
    /// the title; the card is returned.
    /// </summary>
    public static SceneObject TitledCard(SceneObject screen, string titleTerm, Vector2 cardSize)
    {
        Label(screen, "Title", new Vector2(0f, TitleY), new Vector2(900f, TitleHeight), UIStyle.TitleSize, UIStyle.Sunny, titleTerm);
        // Half the title's height plus one gap leads from its middle to the card's top, which
        // works out at 832 - HudLayout.Bottom. A 1160-point card then ends at -328 -
        // HudLayout.Bottom, and the results' continue button starts at -640, so a lower HUD or a
        // taller card eats into the space between them.
        var cardTop = TitleY - TitleHeight / 2f - TitleGap;
        return UIBuild.Card(screen, "Card", new Vector2(0f, cardTop - cardSize.Y / 2f), cardSize, UIStyle.Paper);
    }

    /// <summary>A wrapped, shrinking text centred at a point of its parent; a term's text follows the language.</summary>
    public static UIText Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string term = "")
    {
        var holder = UIBuild.Child(parent, name);
        UIBuild.Place(holder, s_centre, position, size);
        // A given term is looked up at once and also attached below, so the text is right from the
        // start and later follows the language. Without a term the text starts blank and stays
        // unattached, which leaves its content to the panel that holds it.
        var text = UIBuild.Text(holder, term.Length > 0 ? ScriptLocalization.Get(term) : "", fontSize, color);
        text.WordWrap = true;
        text.ShrinkToFit = true;
        if (term.Length > 0) LocalizedText.Attach(text, term);
        return text;
    }

    /// <summary>
    /// A state's panel fills the whole card and starts hidden. The states lie on top of one
    /// another, so the hub has to show one and hide the rest.
    /// </summary>
    private static SceneObject Panel(SceneObject card, string name)
    {
        var panel = UIBuild.Child(card, name);
        UIBuild.Stretch(panel);
        panel.SetActive(false);
        return panel;
    }

    private static DailyChallengePanel BuildHub(SceneObject canvas, ChallengeCountdownPanel countdown)
    {
        var root = Screen(canvas, nameof(DailyChallengePanel), UIStyle.DeepDim);
        var column = ColumnOf(root);
        Label(column, "Title", new Vector2(0f, 780f), new Vector2(900f, 140f), UIStyle.TitleSize, UIStyle.Sunny, ScriptTerms.DailyChallengeTitle);
        var card = UIBuild.Card(column, "Card", s_hubCardPlace, s_cardSize, UIStyle.Paper);
        // The component is added before the state panels are built, because their buttons bind to
        // its methods and their objects are stored in its properties.
        var panel = root.AddComponent<DailyChallengePanel>();
        panel.Countdown = countdown;

        var connecting = Panel(card, "Connecting");
        Label(connecting, "Loading", Vector2.Zero, s_textSize, UIStyle.HeadingSize, UIStyle.Ink, ScriptTerms.ChallengeServerLoading);
        panel.ConnectingParent = connecting;

        var disconnected = Panel(card, "Disconnected");
        var fail = Label(disconnected, "Fail", new Vector2(0f, 120f), new Vector2(820f, 300f), UIStyle.HeadingSize, UIStyle.Ink, ScriptTerms.ChallengeServerFail);
        var retry = UIBuild.TermButton(disconnected, "RetryButton", new Vector2(0f, -260f), s_wideButton, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Retry);
        retry.IsDefault = true;
        retry.Clicked += panel.GetChallengeDataRequest;
        // The note is given the text and the retry button, so it is set up only after both exist.
        var problem = disconnected.AddComponent<ServerProblemNote>();
        problem.Text = fail;
        problem.OnlyWithServer.Add(retry.SceneObject);
        panel.DisconnectedParent = disconnected;

        var update = Panel(card, "ForceUpdate");
        Label(update, "UpdateTitle", Vector2.Zero, new Vector2(820f, 300f), UIStyle.HeadingSize, UIStyle.Ink, ScriptTerms.UpdateTitle);
        panel.ForceUpdateParent = update;

        var maintenance = Panel(card, "Maintenance");
        Label(maintenance, "MaintenanceText", Vector2.Zero, new Vector2(820f, 300f), UIStyle.HeadingSize, UIStyle.Ink, ScriptTerms.ChallengeMaintenance);
        panel.MaintenanceParent = maintenance;

        BuildConnected(card, panel);

        var close = UIBuild.TermButton(column, "CloseButton", s_homePlace, s_smallButton, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.Home);
        close.Clicked += panel.Leave;
        close.SceneObject.AddComponent<HardwareBackButton>();
        // The last challenge's clip shows on a polaroid left of the home button, under the card.
        panel.PolaroidPlace = HighlightLayout.Target(column, "PolaroidPlace", s_centre, new Vector2(
            s_homePlace.X - s_smallButton.X / 2f - PolaroidGap - HighlightLayout.HalfWidth,
            s_hubCardPlace.Y - s_cardSize.Y / 2f - PolaroidGap - HighlightLayout.ReachAbove));

        // Both overlays are children of the root, not of the column, so their dims cover the title
        // and the home button as well as the card.
        panel.TutorialOverlay = Overlay(root, "HubTutorial", ScriptTerms.ChallengePanelUnlockPopup, out var gotIt, out _);
        gotIt.Clicked += panel.CloseTutorialOverlay;
        NamePrompt(root, panel);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// From top to bottom: the challenge's picture, the next challenge's text, the tickets, a
    /// bottom area that holds either the stars or the reminder, and the play button. The groups are
    /// stretched holders without a look of their own, so the hub can hide a whole group through one
    /// object while positions still count from the card's centre.
    /// </summary>
    private static void BuildConnected(SceneObject card, DailyChallengePanel panel)
    {
        var connected = Panel(card, "Connected");
        panel.ConnectedParent = connected;
        var icon = UIBuild.Child(connected, "ChallengeImage");
        UIBuild.Place(icon, s_centre, new Vector2(0f, 380f), new Vector2(IconSize, IconSize));
        panel.ChallengeImage = UIBuild.Image(icon, Color.White, UIShapes.Disc(128));
        panel.NextChallengeText = Label(connected, "NextChallenge", new Vector2(0f, 160f), s_textSize, UIStyle.HeadingSize, UIStyle.Ink);

        var tickets = UIBuild.Child(connected, "HasTickets");
        UIBuild.Stretch(tickets);
        panel.HasTicketsParent = tickets;
        panel.TicketText = Label(tickets, "Tickets", new Vector2(0f, 60f), s_textSize, UIStyle.BodySize, UIStyle.InkSoft);

        var bottom = UIBuild.Child(connected, "BottomArea");
        UIBuild.Stretch(bottom);
        panel.BottomArea = bottom;
        var starInfo = UIBuild.Child(bottom, "StarInfo");
        UIBuild.Stretch(starInfo);
        panel.StarInfoParent = starInfo;
        StarBar(starInfo, panel);
        Label(starInfo, "StarsInfo", new Vector2(0f, -140f), s_textSize, UIStyle.BodySize, UIStyle.InkSoft, ScriptTerms.ChallengeStarsInfo);
        var prize = UIBuild.TermButton(starInfo, "PrizeButton", new Vector2(0f, -260f), s_smallButton, UIStyle.Sunny, UIStyle.SunnyDeep, ScriptTerms.ClaimPrize);
        // The panel around the button is already switched off here, so the search has to include
        // inactive objects; otherwise it could find no text and the colour's assignment would
        // fail.
        prize.SceneObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = UIStyle.OkInk;
        prize.DisabledColor = UIStyle.PaperDeep;
        prize.Clicked += panel.UnlockRandomReward;
        // The shimmer takes the same size constant as the button; a resized button needs both
        // changed.
        panel.UnlockShimmerButton = UIBuild.Shimmer(prize, s_smallButton);
        panel.PrizeTemplate = PrizeIcon(starInfo, panel);

        // The reminder shares its space with the stars. Its button spans y -260 to -100, over the
        // stars' explanation at -140 and the top of the claim button, so showing both groups at
        // once would overlap them.
        var reminder = UIBuild.Child(bottom, "Reminder");
        UIBuild.Stretch(reminder);
        panel.ReminderParent = reminder;
        var remind = UIBuild.TermButton(reminder, "ReminderButton", new Vector2(0f, -180f), s_wideButton, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.NotificationRemindMe);
        remind.Clicked += panel.ScheduleChallengeNotification;
        panel.ReminderButton = remind;
        // Kept so that the hub can change the button's words; the search includes inactive objects
        // for the same reason as the claim button's.
        panel.ReminderText = remind.SceneObject.GetComponentInChildren<UIText>(includeInactive: true);

        var play = UIBuild.TermButton(connected, "PlayButton", new Vector2(0f, -470f), s_wideButton, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.PlayChallengeLabel);
        play.IsDefault = true;
        play.Clicked += panel.ShowCountdown;
    }

    /// <summary>
    /// The template of a prize's icon, in a row to the left of the claim button: dark under a padlock
    /// until owned, lit once owned; its unlock lights it as the padlock pops away.
    /// </summary>
    private static PrizeDisplayInfo PrizeIcon(SceneObject starInfo, DailyChallengePanel panel)
    {
        var row = UIBuild.Child(starInfo, "Prizes");
        // The row fills the card's space left of the claim button, less one gap in all: (960 -
        // 440) / 2 - 24 = 236 points wide. Its centre is at -(440 + 236) / 2 - 12 = -350, so it
        // spans -468 to -232 and keeps 12 points from the card's edge at -480 and 12 from the
        // button's at -220.
        var rowWidth = (s_cardSize.X - s_smallButton.X) / 2f - PrizeGap;
        UIBuild.Place(row, s_centre, new Vector2(-(s_smallButton.X + rowWidth) / 2f - PrizeGap / 2f, PrizeRowY), new Vector2(rowWidth, PrizeRowHeight));
        // The cells' size follows the screen's shape (the hub sets it as it first opens).
        var grid = row.AddComponent<GridLayout>();
        // A starting size only. At 120 points with 12 between, two cells need 252 and the row has
        // 236, so one fits across until the size is changed.
        grid.CellSize = new Vector2(PrizeIconSize, PrizeIconSize);
        grid.Spacing = new Vector2(12f, 12f);
        // Cells fill from the upper right, so the first prize stands next to the claim button and
        // further ones spread away from it.
        grid.ChildAlignment = TextAnchor.UpperRight;
        grid.StartCorner = UIGridCorner.UpperRight;
        panel.PrizeGroup = grid;

        var template = UIBuild.Child(row, "PrizeDisplay");
        UIBuild.Image(template, UIStyle.PaperDeep, UIShapes.Disc(128));
        var icon = UIBuild.Child(template, PrizeIconName);
        var iconRect = UIBuild.Stretch(icon);
        // Insets the icon by 10 points on each side, which leaves a rim of the disc visible: 100
        // of 120 points at the starting cell size.
        iconRect.OffsetMin = new Vector2(10f, 10f);
        iconRect.OffsetMax = new Vector2(-10f, -10f);
        var padlock = UIBuild.Child(template, PrizeLockName);
        UIBuild.Place(padlock, new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(52f, 52f));
        UIBuild.Image(padlock, UIStyle.Ink, UIShapes.Padlock(64));

        var display = template.AddComponent<PrizeDisplayInfo>();
        display.UnlockableIcon = UIBuild.Image(icon, Color.White);
        // Unscaled time keeps the unlock running at its normal speed even when the game's time is
        // slowed or stopped. The two idle clips hold the curve flat at 0 or 1 for 0.1 seconds; the
        // unlock eases from 0 to 1 over 0.6 seconds.
        display.StateAnimator = UIAnims.Add(template, AnimatorUpdateMode.Unscaled,
            (PrizeDisplayInfo.LockedIdleState, PrizeLook(PrizeDisplayInfo.LockedIdleState, AnimationCurve.Constant(0f, 0.1f, 0f))),
            (PrizeDisplayInfo.UnlockedIdleState, PrizeLook(PrizeDisplayInfo.UnlockedIdleState, AnimationCurve.Constant(0f, 0.1f, 1f))),
            (PrizeDisplayInfo.UnlockAnim, PrizeLook(PrizeDisplayInfo.UnlockAnim, AnimationCurve.EaseInOut(0f, 0f, PrizeUnlockTime, 1f))));
        template.SetActive(false);
        return display;
    }

    /// <summary>A prize's look along a curve from locked (0: dark, padlocked) to owned (1: lit, the padlock gone).</summary>
    private static AnimationClip PrizeLook(string name, AnimationCurve owned)
    {
        // The padlock's scale mirrors the owned curve key by key: 0 gives full size, 1 gives
        // nothing. For the unlock, the keys (0, 0) and (0.6, 1) become (0, 1) and (0.6, 0).
        var lockScale = new AnimationCurve(owned.Keys.Select(k => new Keyframe(k.Time, 1f - k.Value)).ToArray());
        // The clip lasts until the curve's final key, so the curve needs at least one key and its
        // keys must be in order of time.
        return new AnimationClip(name, owned.Keys[^1].Time)
            .AddFloatCurve(PrizeIconName, owned, (icon, t) => icon.GetComponent<UIImage>()!.Color = Color.Lerp(s_lockedPrize, Color.White, t))
            .AddTransformCurve(PrizeLockName, TransformChannel.ScaleX, lockScale)
            .AddTransformCurve(PrizeLockName, TransformChannel.ScaleY, lockScale);
    }

    /// <summary>The stars towards the prize: a rounded track whose fill grows to the right, with the count on it.</summary>
    private static void StarBar(SceneObject parent, DailyChallengePanel panel)
    {
        var (track, fill) = UIBuild.ProgressBar(parent, "StarTrack", "StarFill", new Vector2(0f, -50f), new Vector2(StarBarWidth, StarBarHeight), UIStyle.Sunny);
        panel.CurrencyBar = fill;
        // The count hangs on the track, not on the fill, so it stays centred and undistorted
        // however far the fill has grown.
        var count = UIBuild.Child(track, "StarCount");
        UIBuild.Stretch(count);
        panel.CurrencyText = UIBuild.Text(count, "", UIStyle.BodySize, UIStyle.OkInk);
    }

    /// <summary>The question whether the games service's name may show on the leaderboards: the name, and Yes or No.</summary>
    private static void NamePrompt(SceneObject root, DailyChallengePanel panel)
    {
        var overlay = UIBuild.Child(root, "DisplayRequest");
        UIBuild.Stretch(overlay);
        UIBuild.Dim(overlay, UIStyle.Dim);
        // The card stands in a column of its own, so the dim fills the screen while the card keeps
        // to the column's layout.
        var card = UIBuild.Card(ColumnOf(overlay), "Card", Vector2.Zero, new Vector2(900f, 700f), UIStyle.Paper);
        panel.DisplayNameText = Label(card, "Prompt", new Vector2(0f, 170f), new Vector2(780f, 260f), UIStyle.HeadingSize, UIStyle.Ink);
        panel.UsernamePreviewText = Label(card, "Preview", new Vector2(0f, -10f), s_textSize, UIStyle.HeadingSize, UIStyle.LeafDeep);
        var yes = UIBuild.TermButton(card, "YesButton", new Vector2(-200f, -210f), new Vector2(340f, 130f), UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Yes);
        yes.IsDefault = true;
        // Both answers go to the same method and differ only in the flag. Nothing here closes the
        // prompt, so hiding it is up to the panel.
        yes.Clicked += () => panel.AnswerNamePrompt(true);
        var no = UIBuild.TermButton(card, "NoButton", new Vector2(200f, -210f), new Vector2(340f, 130f), UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.No);
        no.Clicked += () => panel.AnswerNamePrompt(false);
        panel.DisplayRequestParent = overlay;
        overlay.SetActive(false);
    }

    /// <summary>An explanation over the screen, its words and the one button that closes it.</summary>
    private static SceneObject Overlay(SceneObject root, string name, string term, out UIButton ok, out UIText text)
    {
        // Starts hidden, and its button is handed out without a handler; the caller binds the
        // click that closes it. The hub drops the text, while the countdown keeps it as its
        // TutorialText.
        var overlay = UIBuild.Child(root, name);
        UIBuild.Stretch(overlay);
        UIBuild.Dim(overlay, UIStyle.Dim);
        var column = ColumnOf(overlay);
        var card = UIBuild.Card(column, "Card", Vector2.Zero, new Vector2(900f, 640f), UIStyle.Paper);
        text = Label(card, "Text", new Vector2(0f, 90f), new Vector2(780f, 340f), UIStyle.HeadingSize, UIStyle.Ink, term);
        ok = UIBuild.OkButton(card, s_smallButton, 50f);
        overlay.SetActive(false);
        return overlay;
    }

    private static ChallengeCountdownPanel BuildCountdown(SceneObject canvas)
    {
        var root = UIBuild.Child(canvas, nameof(ChallengeCountdownPanel));
        UIBuild.Stretch(root);
        var blocker = UIBuild.Child(root, "InputBlocker");
        UIBuild.Stretch(blocker);
        // A faint dim that also catches touches, so nothing beneath it can be pressed while it is
        // on. It has its own switch, apart from the root's, so the countdown can show with or
        // without blocking.
        UIBuild.Image(blocker, UIStyle.Dim.WithAlpha(0.25f), raycastTarget: true);
        blocker.SetActive(false);
        var column = ColumnOf(root);
        // Under the count, clear of the hub's corner displays above and of the player in the middle.
        var badge = UIBuild.Badge(column, "IconBadge", s_centre, new Vector2(0f, -700f), new Vector2(CountdownIconSize + 40f, CountdownIconSize + 40f), UIStyle.Glass);
        var icon = UIBuild.Child(badge, "ChallengeIcon");
        UIBuild.Place(icon, s_centre, Vector2.Zero, new Vector2(CountdownIconSize, CountdownIconSize));
        var text = UIBuild.Child(column, "CountdownText");
        // Over the player's head: the hub's camera shows the player a little below the middle.
        UIBuild.Place(text, s_centre, new Vector2(0f, -100f), new Vector2(1000f, 260f));
        var countdown = root.AddComponent<ChallengeCountdownPanel>();
        countdown.ChallengeIconImage = UIBuild.Image(icon, Color.White, UIShapes.Disc(128));
        // The text is larger than a title and shrinks to fit its 1000 by 260 box, so longer words
        // stay within it.
        countdown.Text = UIBuild.Text(text, "", UIStyle.TitleSize * 1.6f, UIStyle.Sunny);
        countdown.Text.ShrinkToFit = true;
        countdown.InputBlocker = blocker;
        countdown.TutorialOverlay = Overlay(root, "CountdownTutorial", ScriptTerms.ChallengeTutorial, out var ok, out var explanation);
        countdown.TutorialText = explanation;
        ok.Clicked += countdown.CloseTutorial;
        root.SetActive(false);
        return countdown;
    }

    private static ChallengeScorePanel BuildResults(SceneObject canvas)
    {
        var root = Screen(canvas, nameof(ChallengeScorePanel), UIStyle.DeepDim);
        var column = ColumnOf(root);
        var scoreScreen = UIBuild.Child(column, "ScoreScreen");
        UIBuild.Stretch(scoreScreen);
        var card = TitledCard(scoreScreen, ScriptTerms.ChallengeResults, s_resultsCardSize);

        var chart = UIBuild.Child(card, "Chart");
        UIBuild.Place(chart, s_centre, Vector2.Zero, new Vector2(880f, ChartHeight));
        // The layout spaces the template's copies, which ChallengeScorePanel makes under the same
        // parent. At their own width, four bars take 4 * 170 + 3 * 30 = 770 of the chart's 880
        // points; a fifth would need 970.
        var row = chart.AddComponent<HorizontalLayout>();
        row.Spacing = 30f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var panel = root.AddComponent<ChallengeScorePanel>();
        panel.ScoreScreen = scoreScreen;
        panel.ScoreBarRef = BarTemplate(chart);
        var next = UIBuild.TermButton(column, "ContinueButton", new Vector2(0f, -720f), s_wideButton, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Continue);
        next.IsDefault = true;
        // The reward half is built here and now, with the panel that was just made, and the click
        // is bound to the object this returns. The panel's own Continue is not bound to this
        // button.
        next.Clicked += ChallengeRewardLayout.Build(column, panel).ShowRewardScreen;
        // Hidden until the score animation ends and switches it on through RewardScreenButton;
        // Initialize hides it again for another result.
        next.SceneObject.SetActive(false);
        panel.RewardScreenButton = next.SceneObject;
        root.SetActive(false);
        return panel;
    }

    /// <summary>One racer's column: the place on top of a bar that grows from the floor, the score in it, the name below.</summary>
    private static ScoreBar BarTemplate(SceneObject chart)
    {
        var holder = UIBuild.Child(chart, "ScoreBar");
        RectTransform.Of(holder).SizeDelta = new Vector2(BarWidth, ChartHeight);
        var bar = holder.AddComponent<ScoreBar>();

        var area = UIBuild.Child(holder, "BarArea");
        var areaRect = UIBuild.Stretch(area);
        // Keeps 110 points below the bar for the name and 90 above for the place, so the bar has
        // 1080 - 200 = 880 points to grow in.
        areaRect.OffsetMin = new Vector2(0f, 110f);
        areaRect.OffsetMax = new Vector2(0f, -90f);

        var fill = UIBuild.Child(area, "Bar");
        var fillRect = UIBuild.Stretch(fill);
        // The bar's height is its upper anchor, a share of the area: 0.08 of 880 is about 70
        // points, the template's starting height.
        fillRect.AnchorMax = new Vector2(1f, 0.08f);
        bar.Xform = fillRect;
        bar.BarImage = UIBuild.Image(fill, Color.White, UIBuild.Rounded(new Vector2(BarWidth, 300f), 30f));
        var score = UIBuild.Child(fill, "Score");
        UIBuild.Place(score, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(BarWidth, 50f));
        bar.ScoreText = UIBuild.Text(score, "0", UIStyle.SmallSize, UIStyle.Ink);

        var place = UIBuild.Child(fill, "Placement");
        UIBuild.Place(place, new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(BarWidth, 70f));
        // With its pivot at the bottom, the place stands 10 points above the bar's top and rises
        // with it. It reaches 10 + 70 = 80 points up, so even over a full bar it stays within the
        // 90 left free.
        RectTransform.Of(place).Pivot = new Vector2(0.5f, 0f);
        bar.PlacementText = UIBuild.Text(place, "", UIStyle.HeadingSize, UIStyle.Ink);
        place.SetActive(false);

        // The racer's costume stands at the foot of its bar.
        var costume = UIBuild.Child(area, "Costume");
        // The costume belongs to the area rather than the fill, so it stays at the foot while the
        // bar grows.
        UIBuild.Place(costume, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(CostumeIconSize, CostumeIconSize));
        RectTransform.Of(costume).Pivot = new Vector2(0.5f, 0f);
        bar.Image = UIBuild.Image(costume, Color.White);

        var icon = UIBuild.Child(area, "ScoreIcon");
        UIBuild.Place(icon, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(48f, 48f));
        UIBuild.Image(icon, UIStyle.SunnyDeep, UIShapes.Disc(64));
        icon.SetActive(false);
        bar.ScoreIconRef = icon;

        // The player's own column is marked by a sunny plate under its name.
        var highlightSize = new Vector2(BarWidth + 20f, 100f);
        var highlight = UIBuild.Child(holder, "Highlight");
        UIBuild.Place(highlight, new Vector2(0.5f, 0f), new Vector2(0f, 5f), highlightSize);
        UIBuild.Image(highlight, UIStyle.Sunny, UIBuild.Rounded(highlightSize, 30f));
        bar.ActivePlayerHighlight = highlight;

        var name = UIBuild.Child(holder, "Name");
        UIBuild.Place(name, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(BarWidth + 20f, 90f));
        bar.PlayerNameText = UIBuild.Text(name, "", UIStyle.SmallSize, UIStyle.Ink);
        bar.PlayerNameText.WordWrap = true;
        bar.PlayerNameText.ShrinkToFit = true;
        // A racer's name is shown as written; markup inside it must not change how it looks.
        bar.PlayerNameText.RichText = false;
        // Comes last because the animations are given the name, the plate and the place, which
        // must all exist by now.
        ScoreBarAnims.Add(bar, name, highlight, place);
        // The template itself stays hidden; ChallengeScorePanel switches on each copy it makes.
        holder.SetActive(false);
        return bar;
    }
}
