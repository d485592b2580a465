using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.UI.DevTools;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Social;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Pause;

/// <summary>
/// The pause button at the top left of the playfield, and the pause panel it opens: a card with
/// the number of runs played, sound and music switches, the control scheme, resume, restart and home, and the quit question
/// the back key asks over it. The back key and the panels are the pause manager's, on the canvas.
/// </summary>
public static class PauseLayout
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_cardSize = new(860f, 1240f);
    private static readonly Vector2 s_cardPosition = new(0f, 40f);
    private static readonly Vector2 s_roundButton = new(190f, 190f);
    private static readonly Vector2 s_radioSize = new(700f, 100f);
    private static readonly Vector2 s_wideButton = new(600f, 160f);
    private static readonly Vector2 s_smallButton = new(290f, 130f);
    private static readonly Vector2 s_devButton = new(420f, 100f);
    private static readonly Vector2 s_sizeField = new(220f, 100f);

    /// <summary>Window sizes are typed in up to this many digits.</summary>
    private const int SizeDigits = 5;
    private static readonly Vector2 s_quitCard = new(820f, 520f);
    private const float PauseButtonSize = 130f;
    private const float Edge = 32f;
    private const float Icon = 110f;
    private const float Radio = 60f;
    private const float SwitchLabelDrop = 135f;

    /// <summary>Dresses the pause button and builds the panels; the panel root is returned.</summary>
    public static SceneObject Build(SceneObject canvas, PauseButton pauseButton, ScreenManager screens)
    {
        var buttonObject = pauseButton.SceneObject;
        DressPauseButton(buttonObject).Clicked += pauseButton.OnClick;
        buttonObject.AddComponent<HardwareBackButton>();

        var root = UIBuild.Child(canvas, nameof(PausePanel));
        UIBuild.Stretch(root);
        var dim = UIBuild.Child(root, "Dim");
        UIBuild.Stretch(dim);
        UIBuild.Image(dim, UIStyle.Dim, raycastTarget: true);
        var column = UIBuild.Child(root, "Column");
        UIBuild.Column(column);
        var card = UIBuild.Card(column, "Card", s_cardPosition, s_cardSize, UIStyle.Card);

        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_centre, new Vector2(0f, 525f), new Vector2(800f, 130f));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Sunny), ScriptTerms.Paused);
        var runCount = UIBuild.Child(card, "RunCount");
        UIBuild.Place(runCount, s_centre, new Vector2(0f, 435f), new Vector2(800f, 50f));
        UIBuild.Text(runCount, "", UIStyle.BodySize, Color.White.WithAlpha(0.8f));
        runCount.AddComponent<RunCountText>();
        SettingsOpener(card, root);

        MuteSwitch(card, "SoundButton", -150f, ScriptTerms.Sound, UIShapes.Speaker(128), isSfx: true);
        MuteSwitch(card, "MusicButton", 150f, ScriptTerms.Music, UIShapes.Note(128), isSfx: false);

        var controls = UIBuild.Child(card, "ControlsLabel");
        UIBuild.Place(controls, s_centre, new Vector2(0f, 50f), new Vector2(700f, 60f));
        LocalizedText.Attach(UIBuild.Text(controls, "", UIStyle.LabelSize, Color.White.WithAlpha(0.7f)), ScriptTerms.Controls);
        var tap = ControlRadio(card, "TapButton", -50f, ScriptTerms.TwoHandedTap, 0);
        var swipe = ControlRadio(card, "SwipeButton", -170f, ScriptTerms.OneHandedSwipe, 1);
        tap.OtherControlButton = swipe;
        swipe.OtherControlButton = tap;

        var resume = UIBuild.TermButton(card, "ResumeButton", new Vector2(0f, -360f), s_wideButton, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Resume);
        // Escape over the panel asks to quit, so Enter or Space is the keyboard's way back into the run.
        resume.IsDefault = true;
        resume.Clicked += pauseButton.OnClick;

        var row = UIBuild.Child(card, "RestartAndHome");
        UIBuild.Place(row, s_centre, new Vector2(0f, -530f), new Vector2(s_wideButton.X, s_smallButton.Y));
        var rowLayout = row.AddComponent<HorizontalLayout>();
        rowLayout.Spacing = 20f;
        rowLayout.ChildAlignment = TextAnchor.MiddleCenter;
        var restart = RestartButton<PlayAgainButton>(row, "RestartButton", ScriptTerms.Restart, UIStyle.Sunny, UIStyle.SunnyDeep);
        var home = RestartButton<UIRestart>(row, "HomeButton", ScriptTerms.Home, UIStyle.Slate, UIStyle.SlateDeep);

        var panel = root.AddComponent<PausePanel>();
        panel.PauseScreen = root.AddComponent<PauseScreen>();
        panel.TapButton = tap.SceneObject;
        panel.SwipeButton = swipe.SceneObject;
        panel.ControlsLabel = controls;
        panel.RestartButton = restart;
        panel.HomeButton = home;
        DeveloperButtons(column, panel, pauseButton, screens);

        var quitPanel = QuitPanel(root);
        var manager = canvas.AddComponent<PauseManager>();
        manager.PausePanel = root;
        manager.QuitPanel = quitPanel;

        pauseButton.ToggleTargets.Add(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>The gear in the card's top right corner: the settings screen takes the panel's place until its OK.</summary>
    private static void SettingsOpener(SceneObject card, SceneObject panel)
    {
        var holder = UIBuild.Child(card, "SettingsOpener");
        var size = new Vector2(LanguagePanelLayout.OpenerSize, LanguagePanelLayout.OpenerSize);
        UIBuild.Place(holder, Vector2.One, new Vector2(-Edge - size.X / 2f, -Edge - size.Y / 2f), size);
        var gear = LanguagePanelLayout.OpenerButton(holder, UIShapes.Gear(128), ScreenType.Settings);
        gear.Name = "SettingsButton";
        var leave = gear.AddComponent<ToggleButton>();
        leave.TurnOffTargets.Add(panel);
        gear.GetComponent<UIButton>()!.Clicked += leave.OnClick;
    }

    /// <summary>A rounded glass square with the two bars of the pause sign, at the top left of the playfield.</summary>
    private static UIButton DressPauseButton(SceneObject buttonObject)
    {
        var size = new Vector2(PauseButtonSize, PauseButtonSize);
        var rect = RectTransform.Of(buttonObject);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(Edge - UIBuild.ColumnWidth / 2f, -Edge);
        rect.SizeDelta = size;
        var button = UIBuild.Dress(buttonObject, size, UIStyle.Glass, UIStyle.Dim, "");
        var face = button.TargetGraphic!.SceneObject;
        for (var side = -1; side <= 1; side += 2)
        {
            var bar = UIBuild.Child(face, side < 0 ? "LeftBar" : "RightBar");
            UIBuild.Place(bar, s_centre, new Vector2(side * 18f, 0f), new Vector2(22f, 62f));
            UIBuild.Image(bar, Color.White, UIBuild.Rounded(new Vector2(22f, 62f)));
        }
        return button;
    }

    /// <summary>A sound or music switch.</summary>
    private static void MuteSwitch(SceneObject card, string name, float x, string term, Texture icon, bool isSfx)
    {
        var (button, cross) = RoundSwitch(card, name, new Vector2(x, 300f), term, icon);
        var mute = button.SceneObject.AddComponent<MuteButton>();
        mute.IsSfxButton = isSfx;
        mute.CrossVisual = cross;
        button.Clicked += mute.OnClick;
    }

    /// <summary>
    /// A round switch with its icon and, below it, its label, both under <paramref name="parent"/>; the
    /// coral stroke returned crosses it out while the setting is off, and starts hidden.
    /// </summary>
    public static (UIButton Button, SceneObject Cross) RoundSwitch(SceneObject parent, string name, Vector2 position, string term, Texture icon)
    {
        var button = UIBuild.Button(parent, name, position, s_roundButton, UIStyle.Slate, UIStyle.SlateDeep, "");
        var face = button.TargetGraphic!.SceneObject;
        var image = UIBuild.Child(face, "Icon");
        UIBuild.Place(image, s_centre, Vector2.Zero, new Vector2(Icon, Icon));
        UIBuild.Image(image, Color.White, icon);
        var cross = UIBuild.Child(face, "Cross");
        UIBuild.Place(cross, s_centre, Vector2.Zero, new Vector2(170f, 22f));
        UIBuild.Image(cross, UIStyle.Coral, UIBuild.Rounded(new Vector2(170f, 22f)));
        RectTransform.Of(cross).ZRotation = 45f;
        cross.SetActive(false);
        var text = UIBuild.Child(parent, name + "Label");
        UIBuild.Place(text, s_centre, position - new Vector2(0f, SwitchLabelDrop), new Vector2(280f, 60f));
        LocalizedText.Attach(UIBuild.Text(text, "", UIStyle.LabelSize, Color.White), term);
        return (button, cross);
    }

    /// <summary>A wide radio row for one control scheme: the radio circle at the left, the scheme's name beside it.</summary>
    private static SetControlButton ControlRadio(SceneObject card, string name, float y, string term, int value)
    {
        var button = UIBuild.TermButton(card, name, new Vector2(0f, y), s_radioSize, UIStyle.Glass, UIStyle.Dim, term);
        var face = button.TargetGraphic!.SceneObject;
        var text = face.Transform.GetChild(0).SceneObject;
        RectTransform.Of(text).OffsetMin = new Vector2(Radio + 70f, 0f);
        var labelText = text.GetComponent<UIText>()!;
        labelText.FontSize = UIStyle.LabelSize;
        labelText.Alignment = TextAnchor.MiddleLeft;
        var radio = UIBuild.Child(face, "Radio");
        UIBuild.Place(radio, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(Radio, Radio));
        var radioImage = UIBuild.Image(radio, UIStyle.Sunny, UIShapes.Ring(64));

        var control = button.SceneObject.AddComponent<SetControlButton>();
        control.Value = value;
        control.RadioImage = radioImage;
        control.RadioEnabledSprite = UIShapes.RingWithDot(64);
        control.RadioDisabledSprite = UIShapes.Ring(64);
        button.Clicked += control.OnClick;
        return control;
    }

    /// <summary>A button of the bottom row: home ends the run and goes back to the hub, restart plays the level or race again.</summary>
    private static SceneObject RestartButton<T>(SceneObject row, string name, string term, Color color, Color pressed) where T : UIRestart, new()
    {
        var button = UIBuild.TermButton(row, name, Vector2.Zero, s_smallButton, color, pressed, term);
        button.Clicked += button.SceneObject.AddComponent<T>().OnClick;
        return button.SceneObject;
    }

    /// <summary>
    /// The completion sequence's backing, which the race restart opens over the whole canvas and
    /// folds shut to half height as the new world is made: the card's colour, closed until then.
    /// </summary>
    public static void AddRaceRestartBacking(SceneObject canvas, UnlockManager unlocks)
    {
        var backing = UIBuild.Child(canvas, "RaceRestartBacking");
        var rect = UIBuild.Stretch(backing);
        (rect.AnchorMin, rect.AnchorMax) = unlocks.BackingAnchors(0f, scaleIn: true);
        UIBuild.Image(backing, UIStyle.Card);
        unlocks.BackingXform = rect;
    }

    /// <summary>
    /// Below the card, hidden until the panel reveals them: the data wipe, and in a developer build a
    /// preview of the end-of-run panel beside it and the window's size.
    /// </summary>
    private static void DeveloperButtons(SceneObject column, PausePanel panel, PauseButton pauseButton, ScreenManager screens)
    {
        var y = s_cardPosition.Y - s_cardSize.Y / 2f - 90f;
        panel.DeveloperTools = DeveloperBuild.IsOn;
        var wipeX = DeveloperBuild.IsOn ? -225f : 0f;
        var wipe = UIBuild.TermButton(column, "WipeDataButton", new Vector2(wipeX, y), s_devButton, UIStyle.Coral, UIStyle.CoralDeep, ScriptTerms.WipeData);
        wipe.Clicked += wipe.SceneObject.AddComponent<WipeDataButton>().OnClick;
        wipe.SceneObject.SetActive(false);
        panel.WipeDataButton = wipe.SceneObject;
        var preview = UIBuild.Button(column, "EndOfRunPreview", new Vector2(225f, y), s_devButton, UIStyle.Sunny, UIStyle.SunnyDeep, "End of run");
        preview.Clicked += () =>
        {
            pauseButton.OnClick();
            screens.DisplayScreen(ScreenType.Death);
            if (screens.GetScreen<DeathPanel>() is not { } death) return;
            death.SetStartPositions();
            death.TransitionAnim();
        };
        preview.SceneObject.SetActive(false);
        panel.DebugObjects.Add(preview.SceneObject);
        panel.DebugObjects.Add(ResolutionRow(column, y - s_devButton.Y - 30f));
    }

    /// <summary>The window's width and height to type, and the button that asks the window for them.</summary>
    private static SceneObject ResolutionRow(SceneObject column, float y)
    {
        var row = UIBuild.Child(column, nameof(ResolutionSetter));
        UIBuild.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(s_cardSize.X, s_devButton.Y));
        var setter = row.AddComponent<ResolutionSetter>();
        setter.WidthField = SocialParts.InputField(row, "Width", new Vector2(-310f, 0f), s_sizeField, "Width", SizeDigits);
        setter.HeightField = SocialParts.InputField(row, "Height", new Vector2(-70f, 0f), s_sizeField, "Height", SizeDigits);
        var set = UIBuild.Button(row, "SetSize", new Vector2(245f, 0f), new Vector2(370f, s_devButton.Y), UIStyle.Sunny, UIStyle.SunnyDeep, "Window size");
        set.Clicked += setter.OnClick;
        row.SetActive(false);
        return row;
    }

    /// <summary>The question the back key asks over the pause panel; the back key again, or No, closes it.</summary>
    private static SceneObject QuitPanel(SceneObject root)
    {
        var quit = UIBuild.Child(root, "QuitPanel");
        UIBuild.Stretch(quit);
        var dim = UIBuild.Child(quit, "Dim");
        UIBuild.Stretch(dim);
        UIBuild.Image(dim, UIStyle.Dim, raycastTarget: true);
        var card = UIBuild.Card(quit, "Card", Vector2.Zero, s_quitCard, UIStyle.Card);
        var question = UIBuild.Child(card, "Question");
        UIBuild.Place(question, s_centre, new Vector2(0f, 110f), new Vector2(760f, 120f));
        LocalizedText.Attach(UIBuild.Text(question, "", UIStyle.ButtonSize, Color.White), ScriptTerms.QuitConfirmation);

        var yes = UIBuild.TermButton(card, "QuitYesButton", new Vector2(-180f, -110f), new Vector2(320f, 130f), UIStyle.Coral, UIStyle.CoralDeep, ScriptTerms.Yes);
        yes.IsDefault = true;
        yes.Clicked += yes.SceneObject.AddComponent<QuitButton>().OnClick;
        var no = UIBuild.TermButton(card, "QuitNoButton", new Vector2(180f, -110f), new Vector2(320f, 130f), UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.No);
        var close = no.SceneObject.AddComponent<ToggleButton>();
        close.TurnOffTargets.Add(quit);
        no.Clicked += close.OnClick;
        no.SceneObject.AddComponent<HardwareBackButton>();
        quit.SetActive(false);
        return quit;
    }
}
