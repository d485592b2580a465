/*
 * Checks legibility on the live UI objects of a started game scene instead of on constants: each
 * test finds components through the runtime, then compares text and ground colours with
 * TextContrast.Ratio or compares world rectangles. xUnit makes a new instance of the class for
 * each test case, so each one starts from its own GameScene and disposes it afterwards. Tests that
 * need the end-of-run screens drive them with LevelUpRun and step some frames before measuring.
 * The last theory pins the contrast formula the other checks rest on.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.Unlocks;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.UI;

/// <summary>Texts on coloured grounds read at a contrast of at least 4.5 to 1.</summary>
public sealed class ReadabilityTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tally theory disposes this scene and puts another in its place;
    /// Dispose then releases whichever scene is held last.
    /// </summary>
    private GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Every_OK_button_s_label_reads_on_its_face()
    {
        // Inactive buttons are searched too, so the buttons of closed panels are measured without
        // opening each panel.
        var oks = _scene.Game.Runtime.FindAllIncludingInactive<UIButton>().Where(b => b.Name == "OkButton").ToList();

        // Assert.All passes on an empty list, so this line keeps the test from succeeding when no
        // button bears the name.
        Assert.NotEmpty(oks);
        Assert.All(oks, ok =>
        {
            var label = ok.GetComponentInChildren<UIText>(includeInactive: true)!;
            Assert.True(TextContrast.Ratio(label.Color, ok.NormalColor) >= TextContrast.Readable,
                $"{ok.SceneObject.Transform.Parent?.SceneObject.Name}: {label.Color.ToHex()} on {ok.NormalColor.ToHex()}");
        });
    }

    [Fact]
    public void Every_row_of_the_level_track_names_its_levels_readably_on_its_band()
    {
        new LevelUpRun(_scene).EndRun();
        _scene.Host.Step(3);

        var rows = _scene.Game.Runtime.FindAll<LevelUpBacking>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();

        // The minimum of three guards against a vacuous pass, since the contrast check below would
        // accept an empty list.
        Assert.True(rows.Count >= 3, $"{rows.Count} rows");
        Assert.All(rows, row => Assert.True(TextContrast.Ratio(row.LabelText!.Color, row.GradientImage!.Color) >= TextContrast.Readable,
            $"\"{row.LabelText.Text}\": {row.LabelText.Color.ToHex()} on {row.GradientImage.Color.ToHex()}"));
    }

    [Fact]
    public void The_daily_challenge_rewards_stand_out_on_their_card()
    {
        var rewards = _scene.Game.Runtime.FindAllIncludingInactive<ChallengeRewardPanel>().Single();
        var icon = rewards.IconTemplate!;
        // The card is two levels above the icon template, so moving the template within the
        // hierarchy changes which image is taken as the paper.
        var card = icon.Transform.Parent!.Parent!.SceneObject;
        var paper = card.GetComponent<UIImage>()!.Color;
        var counterStar = card.Transform.Children.Single(c => c.SceneObject.Name == "StarCounter").SceneObject.GetComponentInChildren<UIImage>(includeInactive: true)!;

        // The reward shapes are white masks: drawn white they vanish into the paper. They must stand out at least as well as the star they fly into.
        Assert.True(TextContrast.Ratio(icon.Color, paper) >= TextContrast.Ratio(counterStar.Color, paper), $"{icon.Color.ToHex()} on {paper.ToHex()}");
    }

    /// <summary>The list cells of the unlock screens and the puzzle screen, each with its "New" ribbon showing.</summary>
    [Fact]
    public void A_new_ribbon_keeps_off_the_icons_of_its_cell()
    {
        var runtime = _scene.Game.Runtime;
        var cells = runtime.FindAllIncludingInactive<UnlockableEquipButton>().Where(b => b.NewRibbon != null && b.Image != null)
            .Select(b => (b.NewRibbon!, b.Image!.RectTransform))
            .Concat(runtime.FindAllIncludingInactive<PuzzleIcon>().Where(p => p.NewRibbon != null && p.MechanicIconRef != null).Select(p => (p.NewRibbon!, p.MechanicIconRef!.RectTransform.Parent!)))
            .ToList();
        // At least two cells must be found, otherwise the loop below could run over nothing and
        // prove nothing.
        Assert.True(cells.Count >= 2, $"{cells.Count} cells");
        foreach (var (ribbon, icons) in cells)
        {
            // Activates the ribbon and then each ancestor up to the root, because activating the
            // ribbon alone would leave it hidden under an inactive parent.
            for (var t = ribbon.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
            Assert.False(RectTransform.Of(ribbon).GetWorldRect().Overlaps(icons.GetWorldRect()),
                $"{ribbon.Transform.Parent!.SceneObject.Name}: the ribbon covers {icons.SceneObject.Name}");
        }
    }

    /// <summary>The track as the tally opens on a level: its rows whole, at a row's turning icon (level 3) too, and the points of the source icons inside their bag.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_tally_shows_whole_rows_and_keeps_the_points_inside_the_bag(int level)
    {
        // The level has to be in the prefs before the scene starts, so the scene built with the
        // test instance is given up and a new one writes the key in its beforeStart callback.
        _scene.Dispose();
        _scene = new GameScene(beforeStart: () => Prefs.SetInt(LevelUpPanel.LevelKey, level));
        _scene.Wallet.ResetScore();
        for (var i = 0; i < 7; i++) _scene.Wallet.AddCoins(3, false);
        var run = new LevelUpRun(_scene);
        run.EndRun();
        var track = RectTransform.Of(run.LevelUp.MapPanel!.ScrollRect!.SceneObject).GetWorldRect();
        var bag = run.LevelUp.CollectableDisplayParent!.Parent!;
        // The source icons appear some frames after the run ends, so the test waits for a second
        // child for up to 600 frames, then gives the layout three more.
        Assert.True(_scene.Host.StepUntil(() => run.LevelUp.CollectableDisplayParent.Transform.ChildCount > 1, 600), "no source icons");
        _scene.Host.Step(3);

        var shown = _scene.Game.Runtime.FindAll<LevelUpBacking>().Select(b => RectTransform.Of(b.SceneObject).GetWorldRect()).Where(r => r.Overlaps(track)).ToList();
        // A row that the track's edge cuts still overlaps it and is counted here, so the Inside
        // check that follows catches it; rows wholly outside are filtered out.
        Assert.Equal(2, shown.Count);
        Assert.All(shown, row => Assert.True(Inside(row, track), $"a row at {row} is cut by the track at {track}"));
        var icons = _scene.Game.Runtime.FindAll<CollectableDisplay>().ToList();
        var points = icons.Select(d => d.ScoreText!.RectTransform.GetWorldRect()).ToList();
        Assert.NotEmpty(points);
        Assert.All(points, label => Assert.True(Inside(label, bag.GetWorldRect()), $"points at {label} stand out of the bag"));
        // Each "+10" reads on a pill of its own, which no icon's disc covers, rather than half on the bag and half on its disc.
        var ui = _scene.Game.Runtime.Service<UIWorld>();
        Assert.All(icons, icon =>
        {
            var text = icon.ScoreText!;
            var pill = text.Transform.Parent!.SceneObject.GetComponent<UIImage>();
            Assert.NotNull(pill);
            Assert.True(Inside(text.RectTransform.GetWorldRect(), pill.RectTransform.GetWorldRect()), "the points stand out of their pill");
            Assert.True(TextContrast.Ratio(text.Color, pill.Color) >= TextContrast.Readable, $"{text.Color.ToHex()} on {pill.Color.ToHex()}");
            Assert.False(ui.IsCoveredAt(pill.SceneObject, pill.RectTransform.GetWorldRect().Center), "a disc covers the points");
        });
    }

    /// <summary>
    /// Allows half a unit of overhang on each side for rounding: with an outer XMin of 100, an
    /// inner XMin of 99.6 passes and one of 99.4 fails.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) on relative luminance, so black on white
    /// gives 1.05 / 0.05 = 21 and equal colours give 1. The grey pair lands at 4.48, just short of
    /// the 4.5 named for readable text.
    /// </summary>
    [Theory]
    [InlineData("#000000", "#ffffff", 21f)]
    [InlineData("#ffffff", "#ffffff", 1f)]
    [InlineData("#777777", "#ffffff", 4.48f)]
    public void The_contrast_ratio_is_measured_on_relative_luminance(string a, string b, float ratio) =>
        Assert.Equal(ratio, TextContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 0.01f);
}
