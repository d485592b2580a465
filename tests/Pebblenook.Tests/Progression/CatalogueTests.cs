/*
 * Tests a PrizePanel by putting text into Prefs, asking the panel about its entries and reading
 * back what it saved. Catalogue() only prepares the panel: the table is read or made by the first
 * call that needs ownership, such as GetIsUnlocked or UnlockObject. Stored text, level and entries
 * therefore have to be in place before that call. Calls that need no ownership, such as listing
 * entries by type, leave IsLoaded false. The GameScene supplies the wallet, the preferences and
 * the logged warnings and errors.
 */
using Pebblenook.Core;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.Progression;

/// <summary>
/// The catalogue's ownership table on a small catalogue of its own: the stored form and how stored
/// rows are read back, the random pick and its empty pool, coin rewards, the level rewards' grant,
/// perk prices and icons.
/// </summary>
public sealed class CatalogueTests : IDisposable
{
    private readonly GameScene _scene = new();
    /// <summary>
    /// First in the catalogue, and so the entry owned from the start. Its texture lets the icon
    /// test compare by reference.
    /// </summary>
    private readonly UnlockableCostume _default = new() { Name = "Default", Texture = new Pebblenook.Engine.Rendering.Texture2D(1, 1) };
    private readonly UnlockableHat _hat = new() { Name = "Top Hat" };
    /// <summary>
    /// The price is the number of coins paid out when this entry is unlocked.
    /// </summary>
    private readonly UnlockableObject _coins = new() { Name = "Coins_100", UnlockableType = UnlockableType.Resource, Price = 100, Gachable = false };
    private readonly UnlockableMechanicObject[] _mechanics = [new() { Name = "Geysers" }, new() { Name = "IceBlocks" }, new() { Name = "RhythmBlocks" }];

    public void Dispose() => _scene.Dispose();

    /// <summary>A catalogue manager beside the game's, on these entries, its table not yet built.</summary>
    private PrizePanel Catalogue(string? stored = null, LevelUpPanel? levels = null)
    {
        // With no text given the key is deleted, so that a table saved during the scene's start
        // cannot be read in place of none.
        if (stored != null) Prefs.SetString(PrizePanel.PrizeKey, stored);
        else Prefs.DeleteKey(PrizePanel.PrizeKey);
        var prize = _scene.Game.Create("Catalogue").AddComponent<PrizePanel>();
        // The empty slot at index 2 is on purpose: it logs an error but still gets a row with an
        // empty name, so that rows and slots keep the same positions.
        prize.Unlocks = [_default, _hat, null, _coins, .. _mechanics];
        prize.PerkPrices = [150, 300];
        prize.LevelUp = levels;
        return prize;
    }

    /// <summary>
    /// Compared as a whole string, so field names, their order and the spacing all count. The third
    /// row belongs to the empty slot.
    /// </summary>
    private const string Fresh =
        "{\"m_entries\":[{\"m_name\":\"Default\",\"m_unlocked\":true,\"m_used\":false},{\"m_name\":\"Top Hat\",\"m_unlocked\":false,\"m_used\":false},"
        + "{\"m_name\":\"\",\"m_unlocked\":false,\"m_used\":false},{\"m_name\":\"Coins_100\",\"m_unlocked\":false,\"m_used\":false},"
        + "{\"m_name\":\"Geysers\",\"m_unlocked\":false,\"m_used\":false},{\"m_name\":\"IceBlocks\",\"m_unlocked\":false,\"m_used\":false},"
        + "{\"m_name\":\"RhythmBlocks\",\"m_unlocked\":false,\"m_used\":false}]}";

    /// <summary>Stored text (none: no table; two characters; the first entry unowned; a name twice and one gone; not JSON; no rows; rows without names) → the first entry and the hat owned, the warning.</summary>
    public static TheoryData<string?, bool, bool, string?> StoredTables => new()
    {
        { null, true, false, null },
        { "{}", true, false, null },
        { "{\"m_entries\":[{\"m_name\":\"Default\",\"m_unlocked\":false,\"m_used\":true}]}", false, false, null },
        { "{\"m_entries\":[{\"m_name\":\"Top Hat\",\"m_unlocked\":false},{\"m_name\":\"Old Hat\",\"m_unlocked\":true},{\"m_name\":\"Top Hat\",\"m_unlocked\":true}]}",
            true, true, null },
        { "m_entries:Top Hat", true, false, "Save data failed with json: m_entries:Top Hat" },
        { "{\"m_entries\":null}", true, false, null },
        { "{\"m_entries\":[null,{\"m_name\":null,\"m_unlocked\":true}]}", true, false, null },
    };

    /// <summary>
    /// A stored row wins over the default: Default stays unowned when its row says so, but is owned
    /// when it has no row. For the doubled Top Hat, the first row's false does not hide the second
    /// row's true. Text that cannot be parsed gives a fresh table and the warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredTables))]
    public void The_stored_table_is_read_into_one_row_per_catalogue_slot_and_saved_back_at_once(string? stored, bool firstOwned, bool hatOwned, string? warning)
    {
        var prize = Catalogue(stored);

        Assert.Equal((firstOwned, hatOwned), (prize.GetIsUnlocked(_default), prize.GetIsUnlocked(_hat)));
        // The ownership questions above have built the table. Reading the stored preferences shows
        // that it was also saved, with seven rows for seven slots and the unknown Old Hat dropped.
        var saved = _scene.Game.StoredPreferences().GetString(PrizePanel.PrizeKey);
        Assert.Equal(prize.Unlocks.Count, RecordJsonRows(saved));
        Assert.DoesNotContain("Old Hat", saved);
        if (warning == null) Assert.DoesNotContain(_scene.Game.Warnings, w => w.StartsWith(UnlockTable.SaveFailedWarning, StringComparison.Ordinal));
        else Assert.Contains(warning, _scene.Game.Warnings);
        // Text that could not be read is kept word for word under a second key, because the new
        // table has already replaced it under the first. In the other cases that key stays empty.
        Assert.Equal(warning == null ? "" : stored, Prefs.GetString(PrizePanel.PrizeKey + StoredRecords.DamagedSuffix));
        Assert.Contains("Unlock at 2 is null!", _scene.Game.Errors);
    }

    private static int RecordJsonRows(string text) => Pebblenook.Engine.Json.RecordJson.Deserialize<EntryWrapper>(text).Entries!.Length;

    [Fact]
    public void A_fresh_table_has_the_stored_form_with_only_the_first_entry_owned()
    {
        var prize = Catalogue();
        // The answer does not matter; the question makes the panel build and store its table.
        prize.GetIsUnlocked(_hat);

        Assert.Equal(Fresh, Prefs.GetString(PrizePanel.PrizeKey));
    }

    [Fact]
    public void A_coin_reward_pays_each_time_it_is_unlocked_in_the_same_save_as_its_row()
    {
        var prize = Catalogue();
        var coins = _scene.Wallet.CoinCount;

        // The second call finds the row already unlocked and still pays: 2 × 100 = 200 coins. Both
        // the coins and the row are read from the stored preferences, not from the running game.
        prize.UnlockObject(_coins);
        prize.UnlockObject(_coins);

        var stored = _scene.Game.StoredPreferences();
        Assert.Equal(coins + 200, stored.GetInt(Pebblenook.Level.CoinManager.CoinsKey));
        Assert.Contains("{\"m_name\":\"Coins_100\",\"m_unlocked\":true,\"m_used\":false}", stored.GetString(PrizePanel.PrizeKey));
    }

    [Fact]
    public void A_lost_table_gives_an_experience_split_player_the_level_rewards_of_their_level_back_but_no_coins()
    {
        var levels = _scene.Game.Create("Levels").AddComponent<LevelUpPanel>();
        levels.TweenedExperienceBrackets = [100, 100, 100];
        // At level 2 the first two rewards count as reached, the coins and the hat, while the
        // mechanic of the third level does not.
        levels.TweenedLevelUnlock = [_coins, _hat, _mechanics[0]];
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        var coins = _scene.Wallet.CoinCount;

        // Nothing is stored, so the first ownership question rebuilds the table from the level.
        // The hat is given back; the coins are neither paid again nor marked as owned.
        var prize = Catalogue(levels: levels);

        Assert.True(prize.GetIsUnlocked(_hat));
        Assert.False(prize.GetIsUnlocked(_coins));
        Assert.False(prize.GetIsUnlocked(_mechanics[0]));
        Assert.Equal(coins, _scene.Wallet.CoinCount);
    }

    public static TheoryData<int[], string[]> Picks => new()
    {
        // owned mechanics → the mechanics a pick may bring
        { [], ["Geysers", "IceBlocks", "RhythmBlocks"] },
        { [0], ["IceBlocks", "RhythmBlocks"] },
        { [0, 1], ["Geysers", "IceBlocks", "RhythmBlocks"] },
    };

    /// <summary>
    /// With one of the three mechanics owned, the pool is the other two. With two owned only one
    /// would be left, and the pool is all three again, owned ones included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void The_random_pick_draws_unowned_entries_until_two_are_owned_and_then_any(int[] owned, string[] drawn)
    {
        var prize = Catalogue();
        foreach (var i in owned) prize.UnlockObject(_mechanics[i]);
        // A fixed seed makes the 200 draws the same in each run, and they are plenty to bring up
        // each of at most three names. The names are sorted because the order of drawing does not
        // matter.
        var random = new SeededRandom(7);

        var picks = Enumerable.Range(0, 200).Select(_ => prize.GetRandomUnlockable(UnlockableType.Mechanic, random)!.Name).Distinct().Order();

        Assert.Equal(drawn, picks);
    }

    [Fact]
    public void A_pick_with_nothing_to_draw_is_none()
    {
        var prize = Catalogue();

        // No entry is of this kind, so the pool is empty from the start.
        Assert.Null(prize.GetRandomUnlockable(UnlockableType.PuzzleLevel));
        // The only costume is the first entry, owned from the start.
        Assert.Null(prize.GetRandomUnlockable(UnlockableType.Costume));
        // The hat is the only one of its kind and still unowned, so clearing Gachable is what
        // empties the pool here.
        _hat.Gachable = false;
        Assert.Null(prize.GetRandomUnlockable(UnlockableType.Hat));
    }

    [Fact]
    public void Entries_are_listed_by_kind_or_by_class_in_catalogue_order_owned_or_not()
    {
        var prize = Catalogue();

        Assert.Equal(_mechanics, prize.GetUnlockablesOfType(UnlockableType.Mechanic));
        Assert.Equal(_mechanics, prize.GetUnlockablesOfType<UnlockableMechanicObject>());
        Assert.Equal([_default], prize.GetUnlockablesOfType<UnlockableCostume>());
        // Listing does not look at ownership, so it must not cause the table to be built and
        // saved.
        Assert.False(prize.IsLoaded);
    }

    /// <summary>
    /// The level is an index into the prices 150 and 300. Both 2 and -1 lie outside the list and
    /// give -1 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(1, 300)]
    [InlineData(2, -1)]
    [InlineData(-1, -1)]
    public void A_perk_upgrade_costs_the_price_of_its_level_and_past_the_list_there_is_none(int level, int price) =>
        Assert.Equal(price, Catalogue().GetPerkUpgradePrice(level));

    [Fact]
    public void An_empty_name_asks_for_the_default_entrys_icon_unless_left_blank()
    {
        var prize = Catalogue();

        // An empty name falls back to the first entry's texture, the very same object; leaveBlank
        // turns that fallback off.
        Assert.Same(_default.Texture, prize.GetUnlockableIcon("", leaveBlank: false));
        Assert.Null(prize.GetUnlockableIcon("", leaveBlank: true));
        Assert.False(prize.IsLoaded);
    }

    [Fact]
    public void A_costume_sold_in_the_shop_counts_as_owned_and_a_lock_makes_an_entry_unowned_again()
    {
        var prize = Catalogue();
        // This costume is not among the panel's entries, so its ownership cannot come from a row
        // of the table.
        var onesie = new UnlockableCostume { Name = "UnicornOnesy", ShopId = "starter_pack" };
        prize.UnlockObject(_hat);

        // Locking goes by name and keeps the row, with its unlocked flag set back to false.
        prize.LockObject(_hat.Name);

        Assert.True(prize.GetIsUnlocked(onesie));
        Assert.False(prize.GetIsUnlocked(_hat));
        Assert.Contains("{\"m_name\":\"Top Hat\",\"m_unlocked\":false,\"m_used\":false}", Prefs.GetString(PrizePanel.PrizeKey));
    }
}
