/*
 * Checks the world select screen in a running scene: the worlds it lists, the one it chooses, what
 * Play starts, the entry animation and the map. Open does the shared set-up in a fixed order:
 * preferences before the scene starts, then the hub house's list, then the screen and one step.
 * The short accessors read the scene that Open creates, so a test has to call it before using
 * them. The marker and icon fill tables need no scene and call static methods directly.
 */
using Pebblenook.Core;
using Pebblenook.Hub;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.WorldSelect;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

public sealed class WorldSelectTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that never call Open, which is why disposal allows for it.
    /// </summary>
    private GameScene? _scene;

    private GameScene Scene => _scene!;

    public void Dispose() => _scene?.Dispose();

    private WorldProgress Progress => Scene.Manager.Progress;
    private WorldData Normal(int i) => Progress.Worlds[i];
    /// <summary>
    /// A rare twin shares the index of its normal world, and an index may have no twin.
    /// </summary>
    private WorldData Rare(int i) => Progress.SpecialWorlds[i]!;

    /// <summary>A hub whose house offers world 2, its locked twin, world 1 and its open twin, in a jumbled order.</summary>
    private WorldSelectPanel Open(string? stored = null, int furthest = 0)
    {
        _scene = new GameScene(beforeStart: () =>
        {
            // With null the key is not written, which stands for a player with no remembered
            // world.
            if (stored != null) Prefs.SetString(WorldSelectPanel.SelectedShortcutKey, stored);
            Prefs.SetInt(CoinManager.FurthestWorldKey, furthest);
        });
        // Opens the twin at index 1 alone. The one at index 2 stays locked although it is put in
        // the list below, so the panel has to filter it out.
        Progress.UnlockWorld(Rare(1));
        // The hub house's own list, as its opening would leave it, in a jumbled order.
        var shortcuts = HubHouse.Instance!.GetUnlockedShortcuts();
        shortcuts.Clear();
        shortcuts.AddRange([Normal(2), Rare(2), Rare(1), Normal(1)]);
        Scene.Screens.DisplayScreen(ScreenType.WorldSelect);
        Scene.Host.Step();
        return Scene.Screens.GetScreen<WorldSelectPanel>()!;
    }

    [Fact]
    public void The_list_holds_the_first_world_and_the_open_shortcuts_by_world_index_never_a_locked_twin()
    {
        var panel = Open();

        // World 0 was not in the house's list, so the panel adds it itself. A normal world comes
        // before its open twin.
        Assert.Equal([Normal(0), Normal(1), Rare(1), Normal(2)], panel.ListedWorlds);
        var numbers = panel.SceneObject.GetComponentsInChildren<ShortcutButton>(includeInactive: true)
            .Where(b => b.SceneObject.ActiveSelf).Select(b => b.LevelNumberText!.Text);
        // The number is the index plus one, so twins share it: index 1 gives "2" twice.
        Assert.Equal(["1", "2", "2", "3"], numbers);
        Assert.Same(Normal(0), panel.SelectedWorld);
    }

    [Theory]
    [InlineData("FrostRareWorld", "GardenWorld", false)]
    [InlineData("NoSuchWorld", "GardenWorld", false)]
    [InlineData("EmberWorld", "GardenWorld", false)]
    [InlineData("BurrowRareWorld", "BurrowRareWorld", true)]
    [InlineData("FrostWorld", "FrostWorld", false)]
    public void A_remembered_world_is_chosen_only_when_it_is_listed(string stored, string chosen, bool rare)
    {
        // FrostRareWorld is locked, NoSuchWorld does not exist and EmberWorld is not among the
        // shortcuts, so all three fall back to the first world.
        var panel = Open(stored);

        Assert.Equal(chosen, panel.SelectedWorld!.Name);
        Assert.Equal(rare, panel.RareWorldToggled);
    }

    [Fact]
    public void Play_starts_the_run_in_the_chosen_rare_world_and_names_the_world_chosen_when_built()
    {
        var panel = Open(stored: null);
        panel.SetShortcut(Rare(1));
        panel.OnPlayPressed();

        Assert.Equal(1, Progress.RareWorldIndex);
        Assert.True(Scene.Manager.IsPlaying);
        // The event carries the world selected when the screen was built, while the run and the
        // stored choice below follow the later pick.
        Assert.Equal(1, Scene.DesignEventCount("Shortcut:" + Normal(0).Name + ":ShortcutUsed"));
        Assert.Equal(Rare(1).Name, Prefs.GetString(WorldSelectPanel.SelectedShortcutKey));
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_entry_animation_celebrates_a_new_best_and_a_further_world_once()
    {
        // No earlier record is stored, so a furthest world of 3 counts as new; the animation then
        // writes 3 as the record.
        var panel = Open(furthest: 3);
        Scene.Host.Step();
        panel.StartTask(panel.TransitionAnim());
        Scene.Host.StepSeconds(4f);
        Assert.False(panel.IsAnimating);
        Assert.Equal(3, Prefs.GetInt(WorldSelectPanel.PrevFurthestWorldKey));

        // On the second pass record and furthest world are both 3. The task still runs and must
        // end within the same four seconds.
        panel.StartTask(panel.TransitionAnim());
        Assert.True(panel.IsAnimating);
        Scene.Host.StepSeconds(4f);
        Assert.Equal(3, Prefs.GetInt(WorldSelectPanel.PrevFurthestWorldKey));
        Assert.False(panel.IsAnimating);
    }

    /// <summary>
    /// The place is a remainder kept from going negative: 7 of 5 gives 2, and -1 of 5 gives 4,
    /// where the plain C# remainder would be -1. A count of 0 gives 0 and must not reach a
    /// division.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(4, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-1, 5, 4)]
    [InlineData(3, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void The_marker_s_place_wraps_around_the_worlds_and_stays_first_without_any(int worldIndex, int worldCount, int slot) =>
        Assert.Equal(slot, WorldMap.MarkerSlot(worldIndex, worldCount));

    /// <summary>
    /// The share is the status over 6, clamped: 3 gives 0.5, while -1 gives 0 and 9 gives 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0f)]
    [InlineData(3, 0.5f)]
    [InlineData(6, 1f)]
    [InlineData(9, 1f)]
    public void An_icon_s_fill_is_its_share_of_a_fully_open_world_within_empty_and_full(int status, float fill) =>
        Assert.Equal(fill, WorldMapIcon.FillFor(status), 3);

    /// <summary>The hub counts its own world as reached, so the furthest world is at least 1 there.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_map_shows_reached_worlds_with_their_picture_the_next_as_a_question_and_beaten_ones_coloured(int furthest)
    {
        var panel = Open(furthest: furthest);
        var map = panel.WorldMap!;
        Scene.Host.StepSeconds(2f);

        for (var i = 0; i < map.MapIcons.Count; i++)
        {
            var icon = map.MapIcons[i];
            // With furthest 3, icons 0 to 3 are enabled, 0 to 2 are fully unlocked, and 0 and 1
            // are beaten and take their world's colour. Icon 3 is thus enabled with status 0, the
            // question.
            Assert.Equal(i <= furthest, icon.EnabledState);
            Assert.Equal(i <= furthest - 1 ? WorldMap.UnlockCount : 0, icon.UnlockStatus);
            var beaten = i < furthest - 1;
            Assert.Equal(beaten ? Normal(i).EndColour.WithAlpha(1f) : new Engine.Maths.Colours.Color(0.2f, 0.2f, 0.2f, 1f), icon.BackingImage!.Color);
            if (map.RareMapIcons[i] is { } rare) Assert.Equal(beaten, rare.EnabledState);
        }
    }
}
