using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The level track: its icons snaking four to a row, the rows' backings, the levels to come, and where it scrolls and marks the player.</summary>
public sealed class LevelTrackTests : IDisposable
{
    private GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The track of a player at a level and XP, with the first <paramref name="rewards"/> rewards of the
    /// game's list, shown for its first two frames, in which it lays out its icons and joins them.
    /// </summary>
    private MapPanel Track(int rewards, int level, int xp = 0)
    {
        _scene.Dispose();
        _scene = new GameScene(beforeStart: () =>
        {
            var levels = Runtime.Current.FindAllIncludingInactive<LevelUpPanel>().Single();
            levels.TweenedLevelUnlock = levels.TweenedLevelUnlock.Take(rewards).ToList();
            Prefs.SetInt(LevelUpPanel.LevelKey, level);
            Prefs.SetInt(LevelUpPanel.XpKey, xp);
        });
        var levelUp = _scene.Screens.GetScreen<LevelUpPanel>()!;
        levelUp.SceneObject.SetActive(true);
        _scene.Host.Step(2);
        return levelUp.MapPanel!;
    }

    private static List<string> GridOrder(MapPanel map)
    {
        var grid = map.GridParent!.Transform;
        return Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject.Name).ToList();
    }

    public static TheoryData<int, string[], (int Row, string Label)[]> Layouts => new()
    {
        {
            7, ["L0", "L1", "L3", "L2", "L4", "L5", "L7", "L6", "C0", "C1", "C3", "C2"],
            [(0, "Levels 0–3"), (1, "Levels 4–7"), (2, "Coming soon")]
        },
        {
            // Nine levels: the levels to come share row 2 with level 8 and turn that row round, then open row 3.
            8, ["L0", "L1", "L3", "L2", "L4", "L5", "L7", "L6", "L8", "C0", "C2", "C1", "C3"],
            [(0, "Levels 0–3"), (1, "Levels 4–7"), (2, "Levels 8–8"), (3, "Coming soon")]
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_track_snakes_four_levels_to_a_row_with_one_backing_per_row_and_the_levels_to_come_after_it(int rewards, string[] order,
        (int Row, string Label)[] rows)
    {
        var map = Track(rewards, level: 0);

        var shortNames = GridOrder(map).Select(n => n.Replace("LevelUpIcon_", "L").Replace("ComingSoonIcon_", "C"));
        Assert.Equal(order, shortNames);
        var backings = map.Backings.OrderBy(b => -RectTransform.Of(b.SceneObject).AnchoredPosition.Y).ToList();
        Assert.Equal(rows.Select(r => -map.PanelSize * r.Row), backings.Select(b => RectTransform.Of(b.SceneObject).AnchoredPosition.Y));
        Assert.Equal(rows.Select(r => r.Label), backings.Select(b => b.LabelText!.Text));
    }

    [Fact]
    public void A_player_at_level_0_has_only_the_first_icon_open_and_filling_and_the_backpack_on_the_first_row()
    {
        var map = Track(31, level: 0, xp: 50);

        Assert.Equal([false, true, true], map.LevelIcons.Take(3).Select(i => i.LockIcon!.ActiveSelf));
        Assert.All(map.ComingSoonIcons, i => Assert.True(i.LockIcon!.ActiveSelf));
        Assert.Equal(0.5f, map.LevelIcons[0].XpBarChild!.AnchorMax.X);
        Assert.Equal(0f, map.LevelIcons[1].XpBarChild!.AnchorMax.X);
        Assert.True(map.LevelIcons[0].ActiveImage!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(0f, 190f - map.PanelSize / 2f), map.BackpackRect!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, map.ContentParent!.AnchoredPosition);
    }

    /// <summary>
    /// The content's height and the backpack's for levels 0 to 8 and one past the track, with rows 480 points
    /// high: the scroll stays on whole rows (the track shows two, turning icon included), the backpack goes
    /// half a row lower at a row's turning icon.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, -50f)]
    [InlineData(2, 0f, -50f)]
    [InlineData(3, 0f, -305f)]
    [InlineData(4, 480f, -530f)]
    [InlineData(7, 480f, -785f)]
    [InlineData(8, 960f, -1010f)]
    [InlineData(40, 3840f, -3890f)]
    public void The_track_scrolls_a_row_per_four_levels_and_the_backpack_half_a_row_lower_at_a_rows_turning_icon(int level, float scroll, float backpack)
    {
        const int icons = 32 + 4;
        Assert.Equal(scroll, TrackLayout.ScrollY(level, icons, 480f));
        Assert.Equal(backpack, TrackLayout.BackpackY(level, icons, 480f));
    }

    /// <summary>At every level of the first rows, the turning icons' places half a row lower included, the marker keeps off each row's named band and off the icons.</summary>
    [Fact]
    public void The_backpack_marker_never_lies_on_a_rows_band_or_an_icon()
    {
        var map = Track(7, level: 0);
        var bands = map.Backings.Select(b => b.GradientImage!.RectTransform.GetWorldRect()).ToList();
        var discs = map.LevelIcons.Select(i => i.BackingImage!.RectTransform.GetWorldRect()).ToList();
        Assert.NotEmpty(bands);

        for (var level = 0; level < 8; level++)
        {
            map.SetBackpackPosition(level);
            var marker = map.BackpackRect!.GetWorldRect();
            Assert.All(bands, band => Assert.False(marker.Overlaps(band), $"level {level}: the marker {marker} lies on the band {band}"));
            Assert.All(discs, disc => Assert.False(marker.Overlaps(disc), $"level {level}: the marker {marker} lies on an icon {disc}"));
        }
    }

    /// <summary>
    /// The player's row is marked by a see-through sunny shape over its backing, which is one colour away from the
    /// corners: there solid pieces of that colour, as the window blends it, stand over both, inside the texels that
    /// filtered samples of either shape read as solid, and without overlapping. No other row shows its mark.
    /// </summary>
    [Fact]
    public void The_players_row_has_its_marks_solid_middle_in_the_colour_the_window_blends_there()
    {
        var map = Track(31, level: 5);

        var row = Assert.Single(map.Backings, b => b.ActiveObject!.ActiveInHierarchy);
        Assert.Equal("Levels 4–7", row.LabelText!.Text);
        var mark = row.ActiveObject!.GetComponent<UIImage>()!;
        var pieces = row.ActiveObject.GetComponentsInChildren<UIImage>().Where(i => i != mark).ToList();
        Assert.Equal(3, pieces.Count);
        var whole = row.Image!.RectTransform.GetWorldRect();
        var rects = pieces.Select(p => p.RectTransform.GetWorldRect()).ToList();
        var solid = rects.Sum(r => r.Width * r.Height);
        Assert.True(solid > 0.9f * whole.Width * whole.Height, $"the pieces hold {solid} of the row's {whole.Width * whole.Height}");
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.Equal((Color32)WindowBlend.Over(row.Image.Color, mark.Color), (Color32)pieces[i].Color);
            for (var j = i + 1; j < rects.Count; j++)
                Assert.True(SharedArea(rects[i], rects[j]) < 0.01f, $"{rects[i]} overlaps {rects[j]}");
            foreach (var shape in new[] { (Texture2D)row.Image.Sprite!, (Texture2D)mark.Sprite! })
            {
                // A sample in the piece reads the texels it covers and those one beyond each edge.
                var (perX, perY) = (shape.Width / whole.Width, shape.Height / whole.Height);
                var r = rects[i];
                for (var y = (int)MathF.Floor((r.YMin - whole.YMin) * perY) - 1; y <= (int)MathF.Ceiling((r.YMax - whole.YMin) * perY); y++)
                    for (var x = (int)MathF.Floor((r.XMin - whole.XMin) * perX) - 1; x <= (int)MathF.Ceiling((r.XMax - whole.XMin) * perX); x++)
                        Assert.True(shape.GetPixel(x, y).A == 255, $"texel ({x}, {y}) of {shape.Name} under {r} is not solid");
            }
        }
    }

    private static float SharedArea(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    /// <summary>The window's 8-bit blend rounds each product: as the screen shows the mark over the first world's row, and the level screen's bag.</summary>
    [Theory]
    [InlineData("#b9f0a0", "#ffd23f40", "#cbe988")]
    [InlineData("#3d4466", "#ffffff1f", "#555b79")]
    [InlineData("#3d4466", "#ffffff00", "#3d4466")]
    [InlineData("#3d4466", "#ffd23fff", "#ffd23f")]
    public void A_see_through_colour_over_a_solid_one_blends_as_the_window_does(string under, string over, string shown) =>
        Assert.Equal(Color.FromHex(shown).ToHex(), WindowBlend.Over(Color.FromHex(under), Color.FromHex(over)).ToHex());

    [Fact]
    public void A_level_past_the_track_stands_at_its_end_and_changes_no_icon()
    {
        var map = Track(7, level: 50);

        map.SetTickAmount(0.5f, 50, BarType.CurrentXp);
        map.StopLevelGlow();
        map.PlayActivePointAnim();

        Assert.Equal(map.GetScrollPosition(map.LevelIcons.Count - 2), map.GetScrollPosition(50));
        Assert.All(map.LevelIcons, i => Assert.False(i.LockIcon!.ActiveSelf));
    }

    private static float Angle(RectTransform bar) => Mathx.Repeat(MathF.Round(bar.ZRotation), 360f);

    [Fact]
    public void Each_bar_spans_the_gap_to_the_next_icon_along_the_track()
    {
        var map = Track(7, level: 0);
        var spacing = map.GridParent!.Spacing;

        var across = map.LevelIcons[0].XpBarParent!;
        var down = map.LevelIcons[1].XpBarParent!;
        var back = map.LevelIcons[2].XpBarParent!;

        Assert.Equal((spacing.X, 0f), (across.Width, Angle(across)));
        Assert.Equal((spacing.Y, 270f), (down.Width, Angle(down)));
        Assert.Equal((spacing.X, 180f), (back.Width, Angle(back)));
        Assert.False(map.LevelIcons[^1].XpBarParent!.SceneObject.ActiveSelf);
    }
}
