/*
 * Checks how progress per world is loaded, changed, saved and looked up through the chunk manager
 * and its Progress. LoadWorldInfo makes one record for each listed world and merges in what Prefs
 * holds under WorldInfo, so tests that use records load first, then change them and read back
 * either the record or the stored text. The stored form is compared as exact text, because saved
 * progress depends on its names and order.
 */
using Pebblenook.Core;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

public sealed class WorldRecordTests : IDisposable
{
    /// <summary>
    /// The fixture names its worlds N0, N1 and R0. Rare worlds pair with normal ones by position,
    /// so N0 has the twin R0 and N1 has none.
    /// </summary>
    private readonly WorldLists _worlds = new(normalWorlds: 2, rareWorlds: 1);

    public void Dispose() => _worlds.Dispose();

    private ChunkManager Manager => _worlds.Manager;

    /// <summary>
    /// Normal worlds come first, then rare ones, with no spaces between the fields; a change in
    /// field name or order would show here.
    /// </summary>
    private const string FreshRecords =
        """{"m_worldInfo":[{"m_worldName":"N0","m_timesDefeated":0,"m_timesDied":0,"m_unlocked":false,"m_hatsBeatenBy":[]},"""
        + """{"m_worldName":"N1","m_timesDefeated":0,"m_timesDied":0,"m_unlocked":false,"m_hatsBeatenBy":[]},"""
        + """{"m_worldName":"R0","m_timesDefeated":0,"m_timesDied":0,"m_unlocked":false,"m_hatsBeatenBy":[]}]}""";

    [Fact]
    public void Records_are_stored_in_list_order_in_the_exact_record_form()
    {
        Manager.LoadWorldInfo();
        Manager.SaveWorldInfo();

        Assert.Equal(FreshRecords, Prefs.GetString("WorldInfo"));
    }

    /// <summary>
    /// The hats are put between the brackets as they are, so callers must pass them already quoted,
    /// as in "\"Crown\"".
    /// </summary>
    private static string Record(string name, int defeated, int died, bool unlocked, string hats) =>
        $"{{\"m_worldName\":\"{name}\",\"m_timesDefeated\":{defeated},\"m_timesDied\":{died},\"m_unlocked\":{(unlocked ? "true" : "false")},\"m_hatsBeatenBy\":[{hats}]}}";

    [Fact]
    public void Stored_progress_is_merged_by_name_and_records_of_vanished_worlds_are_dropped()
    {
        // The stored list holds a world that is no longer listed, a null entry and a record with
        // an unknown field. None of these may stop the load or survive the next save; only the
        // counts of N1 carry over.
        Prefs.SetString("WorldInfo", "{\"m_worldInfo\":[{\"m_worldName\":\"Renamed\",\"m_timesDefeated\":9},null,"
            + Record("N1", 3, 7, true, "\"Crown\"").Replace("}", ",\"m_extra\":1}") + "]}");

        Manager.LoadWorldInfo();
        Manager.SaveWorldInfo();

        var expected = "{\"m_worldInfo\":[" + Record("N0", 0, 0, false, "") + "," + Record("N1", 3, 7, true, "\"Crown\"") + ","
            + Record("R0", 0, 0, false, "") + "]}";
        Assert.Equal(expected, Prefs.GetString("WorldInfo"));
        // Putting a fresh N1 back must give the constant again, which ties the text built by
        // Record to the exact form checked above.
        Assert.Equal(FreshRecords, expected.Replace(Record("N1", 3, 7, true, "\"Crown\""), Record("N1", 0, 0, false, "")));
    }

    [Fact]
    public void Damaged_stored_progress_is_kept_aside_with_one_error_and_the_records_start_fresh()
    {
        // The text breaks off in the middle of a record, so it cannot be parsed.
        Prefs.SetString("WorldInfo", "{\"m_worldInfo\":[{\"m_worldName\":5");

        Manager.LoadWorldInfo();

        Assert.Equal(0, Manager.GetWorldInfo(_worlds.Normal(1))!.TimesDefeated);
        // The unreadable text is kept unchanged under a second key, so a later save of the fresh
        // records does not destroy it.
        Assert.Equal("{\"m_worldInfo\":[{\"m_worldName\":5", Prefs.GetString("WorldInfo_Damaged"));
        Assert.Single(_worlds.Game.Errors);
    }

    [Fact]
    public void A_world_s_seed_comes_from_its_record_or_is_the_first_seed_without_one()
    {
        Manager.LoadWorldInfo();
        var record = Manager.GetWorldInfo(_worlds.Normal(0))!;
        record.TimesDied = 2;

        // The seed follows from the world's name and its deaths, so it moves on when the player
        // dies there.
        Assert.Equal(WorldInfo.GetRandomSeed("N0", 2), Manager.Progress.GetRandomSeed(_worlds.Normal(0)));
        // A world outside the lists has no record to count deaths in and gets the fixed first
        // seed.
        Assert.Equal(18032017, Manager.Progress.GetRandomSeed(_worlds.World("Unlisted")));
    }

    [Fact]
    public void Completing_a_world_counts_it_records_the_worn_hats_once_and_unlocks_it()
    {
        Manager.LoadWorldInfo();
        Manager.Progress.CurrentWorld = _worlds.Normal(1);
        // Crown is already in the record and is also worn, so it must not be listed twice; Top Hat
        // is new and is added after it.
        Manager.GetWorldInfo(_worlds.Normal(1))!.HatsBeatenBy.Add("Crown");
        Prefs.SetString(HatSlots.SelectedHatKey, "Crown");
        Prefs.SetString(HatSlots.SelectedHatTwoKey, "");
        Prefs.SetString(HatSlots.SelectedHatThreeKey, "Top Hat");
        Prefs.SetInt("WorldsCompleted", 4);

        // The current world has to be set before this call, as it decides which record is counted.
        Manager.UpdateLevelProgress();

        var record = Manager.GetWorldInfo(_worlds.Normal(1))!;
        Assert.Equal((1, true), (record.TimesDefeated, record.Unlocked));
        Assert.Equal(["Crown", "Top Hat"], record.HatsBeatenBy);
        Assert.Equal(5, Prefs.GetInt("WorldsCompleted"));
        Assert.Equal(1, Manager.WorldIndex);
        Assert.Contains("\"m_timesDefeated\":1", Prefs.GetString("WorldInfo"));
    }

    [Fact]
    public void In_the_first_run_a_completion_counts_but_records_no_hats_and_unlocks_nothing()
    {
        Manager.LoadWorldInfo();
        Manager.Progress.CurrentWorld = _worlds.Normal(0);
        Prefs.SetString(HatSlots.SelectedHatKey, "Crown");
        var missionChecks = 0;

        // The first run still raises the defeat count and the total and calls the mission check
        // once, but the worn Crown is not recorded and the world stays locked.
        Manager.Progress.UpdateLevelProgress(firstRun: true, HatSlots.SelectedHatNames, () => missionChecks++);

        var record = Manager.GetWorldInfo(_worlds.Normal(0))!;
        Assert.Equal((1, false), (record.TimesDefeated, record.Unlocked));
        Assert.Empty(record.HatsBeatenBy);
        Assert.Equal(1, Prefs.GetInt("WorldsCompleted"));
        Assert.Equal(1, missionChecks);
    }

    [Fact]
    public void A_death_is_counted_in_the_current_world_and_saved()
    {
        Manager.LoadWorldInfo();
        // A rare world keeps deaths in a record of its own, apart from its normal twin.
        Manager.Progress.CurrentWorld = _worlds.Rare(0);

        Manager.AddWorldDeath();

        Assert.Equal(1, Manager.GetWorldInfo(_worlds.Rare(0))!.TimesDied);
        Assert.Contains("\"m_worldName\":\"R0\",\"m_timesDefeated\":0,\"m_timesDied\":1", Prefs.GetString("WorldInfo"));
    }

    [Fact]
    public void Nothing_is_saved_right_after_a_data_wipe()
    {
        Manager.LoadWorldInfo();
        // The flag is set after loading, so the missing key below also shows that loading by
        // itself stores nothing. The unlock changes the record in memory while the save is held
        // back.
        SessionFlags.WipedData = true;

        Manager.UnlockWorld(_worlds.Normal(0));

        Assert.True(Manager.GetWorldInfo(_worlds.Normal(0))!.Unlocked);
        Assert.False(Prefs.HasKey("WorldInfo"));
    }

    [Fact]
    public void Worlds_are_found_by_name_in_the_normal_rare_first_and_event_lists()
    {
        var first = _worlds.World("First");
        var challenge = _worlds.World("ChallengeWorld");
        Manager.Progress.FirstWorld = first;
        Manager.Progress.EventWorlds = [challenge];
        // An empty entry in a list must be passed over by the search, not end it.
        Manager.Progress.SpecialWorlds.Add(null);

        Assert.Same(_worlds.Normal(1), Manager.GetWorld("N1"));
        Assert.Same(_worlds.Rare(0), Manager.GetWorld("R0"));
        Assert.Same(first, Manager.GetWorld("First"));
        Assert.Same(challenge, Manager.GetWorld("ChallengeWorld"));
        Assert.Null(Manager.GetWorld("Nowhere"));
        // An index counts within the world's own list, so R0 has 0 and does not follow on from the
        // normal worlds.
        Assert.Equal((1, 0, 0), (Manager.GetWorldIndex(_worlds.Normal(1)), Manager.GetWorldIndex(_worlds.Rare(0)), Manager.GetWorldIndex(challenge)));
    }

    [Fact]
    public void Only_a_normal_world_with_a_record_and_a_twin_has_a_rare_world_and_rare_progress()
    {
        _worlds.Beaten(("N0", 4));

        Assert.Same(_worlds.Rare(0), Manager.GetRareWorldOf(_worlds.Normal(0)));
        Assert.Null(Manager.GetRareWorldOf(_worlds.Normal(1)));
        Assert.Null(Manager.GetRareWorldOf(_worlds.Rare(0)));
        Assert.Null(Manager.GetRareWorldOf(_worlds.World("Unlisted")));
        // The 4 given for N0 comes back as its rare progress; -1 stands for a world without a twin
        // and for no world, which keeps both apart from a count of 0.
        Assert.Equal((4, -1, -1), (Manager.GetRareWorldProgress(_worlds.Normal(0)), Manager.GetRareWorldProgress(_worlds.Normal(1)),
            Manager.GetRareWorldProgress(null)));
    }

    [Fact]
    public void A_world_with_a_twin_is_unlocked_with_its_twin_and_one_without_only_when_it_comes_first()
    {
        _worlds.Beaten();
        Assert.False(Manager.GetIfUnlockedWorld(_worlds.Normal(0)));

        // Unlocking only R0 is enough for N0, since a normal world with a twin goes by the twin.
        // N1 has none and is not first in the list, so it stays locked.
        Manager.UnlockWorld(_worlds.Rare(0));

        Assert.True(Manager.GetIfUnlockedWorld(_worlds.Normal(0)));
        Assert.False(Manager.GetIfUnlockedWorld(_worlds.Normal(1)));
        Assert.False(Manager.GetIfUnlockedWorld(null));
    }

    /// <summary>
    /// Puzzle mode names the level object, and Land mode the current world if there is one. With no
    /// world it is the first world's name during the first run and House otherwise.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Puzzle, true, false, false, "Level")]
    [InlineData(GameMode.Land, true, true, false, "N1")]
    [InlineData(GameMode.Land, false, false, true, "First")]
    [InlineData(GameMode.Land, false, false, false, "House")]
    public void The_location_name_tells_where_the_player_is(GameMode mode, bool playing, bool inWorld, bool firstRun, string name)
    {
        var level = _worlds.Game.Create("Level");

        // The level and the first world are passed in each case, so the mode and the flags alone
        // decide which name is used.
        var location = ChunkManager.LocationNameFor(mode, level, playing, inWorld ? _worlds.Normal(1) : null, firstRun, _worlds.World("First"));

        Assert.Equal(name, location);
    }
}
