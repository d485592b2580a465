using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.Online;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;

namespace Pebblenook.UI.Settings;

/// <summary>
/// The settings screen, opened by the gear on the pause panel in its place: a card with the
/// highlights switch (crossed out while highlights are off; gone where none are ever recorded),
/// the games service's achievements and leaderboards, and OK, which brings the pause panel back.
/// </summary>
public static class SettingsLayout
{
    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Vector2 s_cardSize = new(860f, 1240f);
    private static readonly Vector2 s_cardPosition = new(0f, 40f);
    private static readonly Vector2 s_wideButton = new(600f, 150f);
    private static readonly Vector2 s_switchRow = new(700f, 330f);
    private static readonly Vector2 s_okSize = new(380f, 130f);
    private const float CardPadding = 60f;
    private const float TitleHeight = 130f;
    private const float RowSpacing = 40f;

    /// <summary>Builds the screen, hidden, over <paramref name="pausePanel"/>, which its OK shows again.</summary>
    public static SettingsPanel Build(SceneObject canvas, SceneObject pausePanel, SocialManager social)
    {
        var root = UIBuild.Child(canvas, nameof(SettingsPanel));
        UIBuild.Stretch(root);
        UIBuild.Dim(root, UIStyle.Dim);
        var column = UIBuild.Child(root, "Column");
        UIBuild.Column(column);
        var card = UIBuild.Card(column, "Card", s_cardPosition, s_cardSize, UIStyle.Card);

        var title = UIBuild.Child(card, "Title");
        UIBuild.Place(title, s_top, new Vector2(0f, -CardPadding - TitleHeight / 2f), new Vector2(800f, TitleHeight));
        LocalizedText.Attach(UIBuild.Text(title, "", UIStyle.TitleSize, UIStyle.Sunny), ScriptTerms.Settings);

        // Between the title and OK, centred, so the buttons close up where the switch is gone.
        var rows = UIBuild.Child(card, "Rows");
        var rowsRect = UIBuild.Stretch(rows);
        rowsRect.OffsetMax = new Vector2(0f, -CardPadding - TitleHeight - RowSpacing);
        rowsRect.OffsetMin = new Vector2(0f, CardPadding + s_okSize.Y + RowSpacing);
        var stack = rows.AddComponent<VerticalLayout>();
        stack.Spacing = RowSpacing;
        stack.ChildAlignment = TextAnchor.MiddleCenter;

        HighlightsSwitch(rows);
        var achievements = UIBuild.TermButton(rows, "AchievementsButton", Vector2.Zero, s_wideButton, UIStyle.Slate, UIStyle.SlateDeep,
            ScriptTerms.Achievements);
        achievements.Clicked += social.ShowAchievementsWrapped;
        var leaderboards = UIBuild.TermButton(rows, "LeaderboardsButton", Vector2.Zero, s_wideButton, UIStyle.Slate, UIStyle.SlateDeep,
            ScriptTerms.Leaderboards);
        leaderboards.Clicked += social.ShowOverallHighscoresWrapper;

        var ok = UIBuild.OkButton(card, s_okSize, CardPadding);
        ok.SceneObject.AddComponent<HideScreenButton>().ScreenType = ScreenType.Settings;
        var backToPause = ok.SceneObject.AddComponent<ToggleButton>();
        backToPause.TurnOnTargets.Add(pausePanel);
        ok.Clicked += backToPause.OnClick;

        var panel = root.AddComponent<SettingsPanel>();
        panel.AchievementButton = achievements.SceneObject;
        panel.LeaderboardButton = leaderboards.SceneObject;
        root.SetActive(false);
        return panel;
    }

    /// <summary>The highlights switch with its label, in a holder of its own so the two go together where the switch hides itself.</summary>
    private static void HighlightsSwitch(SceneObject rows)
    {
        var holder = UIBuild.Child(rows, "Highlights");
        RectTransform.Of(holder).SizeDelta = s_switchRow;
        var (button, cross) = PauseLayout.RoundSwitch(holder, "HighlightsButton", new Vector2(0f, 50f), ScriptTerms.Highlights, UIShapes.Camera(128));
        var toggle = holder.AddComponent<RecordHighlightsToggle>();
        toggle.CrossVisual = cross;
        button.Clicked += toggle.OnClick;
    }
}
