/*
 * Puts hats on a player in a test world and checks what their perks give, what their texts say,
 * and how their effects and golden look go on and off. The value test reads the hats through the
 * interfaces in Readers and compares the outcome with s_perkTable, so a new perk reader needs a
 * line in both. Perk levels and golden flags live in Prefs, and several tests write them directly
 * after the hat is put on.
 */
using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Hats;

/// <summary>Every hat kind worn by the real player at every perk level, as the level objects and sequences read it.</summary>
public sealed class HatPerkTests : IDisposable
{
    private readonly HatWorlds _worlds = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// Perk texts are compared as strings such as "0.3", which a culture with a decimal comma would
    /// write as "0,3".
    /// </summary>
    public HatPerkTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _worlds.Dispose();
    }

    /// <summary>What each reader gets at level v: base + step × v (the designers' perk table).</summary>
    private static readonly (string Hat, string Reader, float Base, float Step)[] s_perkTable =
    [
        ("Pirate Hat", "key freeze", 0f, 0.1f), ("Pirate Hat", "chest ghost", 0f, 1f),
        ("Sun Hat", "ghost pop", 0f, 1f), ("Sun Hat", "rabbit slowdown", 0f, 0.05f),
        ("Explorers Hat", "stunned puppy", 0f, 0.5f), ("Explorers Hat", "spike safe", 1f, 0f),
        ("Spooky Hat", "spooky freeze", 0f, 0.2f), ("Spooky Hat", "spooky coin", 10f, 1f),
        ("Shifty Hat", "falling catch", 0f, 1f), ("Shifty Hat", "chest", 1f, 0.4f), ("Shifty Hat", "mid-air shift", 1f, 0f),
        ("Retro Hat", "ghost hit", 0f, 1f), ("Retro Hat", "animal", 0f, 1f),
        ("Grave Hat", "ghost pop", 0f, 1f), ("Grave Hat", "rabbit", 0f, 2f),
        ("Miners Hat", "rabbit slowdown", 0f, 0.05f),
        ("Top Hat", "rabbit ghost pop", 0f, 1f), ("Top Hat", "completion", 0f, 20f), ("Top Hat", "narrow", 1f, 0f),
        ("UpsideDown Hat", "completion", 0f, 20f), ("UpsideDown Hat", "geyser", 0f, 1f),
        ("Crown", "race win", 0f, 60f), ("Crown", "race coins", 0f, 5f),
    ];

    /// <summary>
    /// A hat can have several rows in the table, hence Distinct. The five names added have no row,
    /// so their expected set is empty and the test demands that no reader finds anything.
    /// </summary>
    public static TheoryData<string, int> HatsAndLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var hat in s_perkTable.Select(row => row.Hat).Distinct().Concat(["Chefs Hat", "Headphones Hat", "Fez Hat", "Indie Hat", "Toadstool Hat"]))
            for (var level = 0; level <= Hat.MaxHatLevel; level++) data.Add(hat, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(HatsAndLevels))]
    public void A_worn_hat_gives_each_reader_its_perk_value_at_its_level_and_nothing_to_the_others(string hatName, int level)
    {
        _worlds.Wear(hatName, level);

        var read = Readers(_worlds.Player);

        // Shifty Hat at level 3 expects falling catch 0 + 1 × 3 = 3, chest 1 + 0.4 × 3 = 2.2 and
        // mid-air shift 1. ToDictionary throws when a hat lists the same reader twice.
        var expected = s_perkTable.Where(row => row.Hat == hatName).ToDictionary(row => row.Reader, row => row.Base + row.Step * level);
        // Comparing the names first catches a reader that answers without a table row; the loop
        // below looks up expected names and would miss it.
        Assert.Equal(expected.Keys.Order(), read.Keys.Order());
        foreach (var (reader, value) in expected) Assert.Equal(value, read[reader], 4);
    }

    /// <summary>Every value the game's readers take from the player's worn hats, by reader.</summary>
    private static Dictionary<string, float> Readers(PlayerController player)
    {
        var read = new Dictionary<string, float>();
        void Read<T>(string name, Func<T, float> value) where T : class
        {
            // A hat without the interface leaves no entry, which keeps a missing perk apart from
            // one worth 0 at level 0.
            if (player.FindHat<T>() is { } hat) read[name] = value(hat);
        }
        Read<IGhostKeyHat>("key freeze", h => h.KeyGhostFreezeTime);
        Read<IGhostKeyHat>("chest ghost", h => h.ChestGhostBonus);
        Read<IGhostPopBonusHat>("ghost pop", h => h.GhostPopBonus);
        Read<IRabbitSlowingHat>("rabbit slowdown", h => h.RabbitSlowdown);
        Read<IStunnedPuppyHat>("stunned puppy", h => h.StunnedPuppyBonus);
        // Here the interface itself is the perk, so a fixed 1 marks its presence and matches the
        // table rows with base 1 and step 0.
        Read<ISpikeSafeHat>("spike safe", _ => 1f);
        Read<ISpookyCoinHat>("spooky freeze", h => h.GhostFreezeTime);
        Read<ISpookyCoinHat>("spooky coin", h => h.SpookyCoinAmount);
        Read<IFallingCatchHat>("falling catch", h => h.FallingCatchBonus);
        Read<IChestBonusHat>("chest", h => h.ChestBonus);
        Read<IMidAirShiftHat>("mid-air shift", _ => 1f);
        Read<IGhostHitBonusHat>("ghost hit", h => h.GhostHitBonus);
        Read<IAnimalBonusHat>("animal", h => h.AnimalBonus);
        Read<IRabbitBonusHat>("rabbit", h => h.RabbitBonus);
        Read<IRabbitGhostPopHat>("rabbit ghost pop", h => h.RabbitGhostPopBonus);
        Read<ICompletionBonusHat>("completion", h => h.CompletionBonus);
        Read<Pebblenook.World.Hooks.INarrowWorldHat>("narrow", _ => 1f);
        Read<IGeyserBonusHat>("geyser", h => h.GeyserBonus);
        Read<ICrownHat>("race win", h => h.WinBonus);
        Read<ICrownHat>("race coins", h => h.WinCoinBonus);
        return read;
    }

    /// <summary>Saved level → the perk texts at offset 0 and the next level's preview (offset 1).</summary>
    [Theory]
    [InlineData("Pirate Hat", -2, "0", "0", "0")]
    [InlineData("Pirate Hat", 3, "0.3", "0.4", "30")]
    [InlineData("Pirate Hat", 7, "0.5", "0.5", "50")]
    [InlineData("Spooky Hat", 5, "1", "1", "15")]
    [InlineData("Shifty Hat", 2, "2", "3", "1.8")]
    [InlineData("Sun Hat", 3, "30", "40", "15%")]
    [InlineData("Explorers Hat", 5, "5", "5", "250%")]
    [InlineData("Miners Hat", 0, "5", "6", "0%")]
    [InlineData("Miners Hat", 5, "10", "10", "25%")]
    [InlineData("Chefs Hat", 1, "0.2", "0.4", "11")]
    [InlineData("Crown", 4, "240", "300", "20")]
    [InlineData("UpsideDown Hat", 2, "40", "60", "20")]
    [InlineData("Fez Hat", 3, "1", "1", "1")]
    public void A_perk_text_shows_the_clamped_value_in_its_colour(string hatName, int saved, string one, string nextOne, string two)
    {
        var hat = _worlds.Wear(hatName);
        Prefs.SetInt(hat.PerkOneString, saved);
        Prefs.SetInt(hat.PerkTwoString, saved);

        // A saved 7 counts as 5 for the Pirate Hat: 0.1 × 5 = 0.5, and the preview stays at 0.5
        // because the levels end there. The offset is added before clamping: a saved -2 previews
        // level -1, which still shows 0.
        Assert.Equal((one, nextOne, two), (Value(hat.GetPerkStringOne(0)), Value(hat.GetPerkStringOne(1)), Value(hat.GetPerkStringTwo(0))));
        // PerkOneLevel hands back the stored number as it is, even -2 or 7; the clamping belongs
        // to the texts.
        Assert.Equal(saved, hat.PerkOneLevel);
        if (hat is FezHat) Assert.Equal(("1", ""), (hat.GetPerkStringOne(0), hat.GetPerkUnitOne()));
        else Assert.StartsWith("<color=#", hat.GetPerkStringOne(0));
    }

    /// <summary>
    /// Cuts out what stands between the end of the opening colour tag and the start of the closing
    /// one; text without a leading tag passes unchanged.
    /// </summary>
    private static string Value(string text) => text.StartsWith('<') ? text[(text.IndexOf('>') + 1)..text.LastIndexOf('<')] : text;

    [Fact]
    public void Upgrading_a_perk_raises_it_one_level_and_stops_at_five_also_from_a_saved_level_out_of_range()
    {
        var hat = _worlds.Wear("Grave Hat");
        Prefs.SetInt(hat.PerkTwoString, -3);

        hat.UpgradePerkOneLevel();
        hat.UpgradePerkTwoLevel();
        // The second perk goes from -3 to -2 and is then raised to 0, so the limit applies after
        // the step; limiting first would give 1.
        Assert.Equal((1, 0), (hat.PerkOneLevel, hat.PerkTwoLevel));
        for (var i = 0; i < 8; i++) hat.UpgradePerkOneLevel();
        Assert.Equal(5, hat.PerkOneLevel);
    }

    [Fact]
    public void Applying_twice_registers_once_and_a_hat_taken_off_and_put_back_works_again()
    {
        var crown = (Crown)_worlds.Wear("Crown");
        // Wear has already applied the effect, so this second call must not count: one
        // RemoveEffect has to be enough to end the races.
        crown.ApplyEffect();
        crown.RemoveEffect();
        Assert.False(_worlds.Manager.Races.DoingPublicRaces);
        // A removal too many must leave nothing behind that would stop the next ApplyEffect from
        // bringing the races back.
        crown.RemoveEffect();
        crown.ApplyEffect();
        Assert.True(_worlds.Manager.Races.DoingPublicRaces);
    }

    [Fact]
    public void Taking_off_one_of_two_crowns_keeps_the_races_on_until_the_last_goes()
    {
        _worlds.Wear("Crown", slot: 0);
        _worlds.Wear("Crown", slot: 1);

        _worlds.Player.UnequipHat(0);
        Assert.True(_worlds.Manager.Races.DoingPublicRaces);
        _worlds.Player.UnequipHat(1);
        Assert.False(_worlds.Manager.Races.DoingPublicRaces);
    }

    [Fact]
    public void The_golden_key_counts_by_its_presence_and_the_look_only_above_zero_on_the_users_own_copies()
    {
        var worn = _worlds.Wear("Top Hat");
        var racer = PlayerRig.Build(new Engine.Core.SceneObject("Racer", _worlds.Generator.Runtime.Scenes.ActiveScene));
        racer.EquipHat(_worlds.Catalogue["Top Hat"].VisualRef, 0);
        var racersHat = racer.Equipment![0]!;
        Assert.False(worn.IsGolden);

        // A stored 0 still makes the hat golden, because ownership goes by the key being there;
        // the look needs a value above zero.
        Prefs.SetInt(worn.HatName + Hat.HatGoldenKey, 0);
        Assert.True(worn.IsGolden);
        Assert.False(worn.IsGoldenVisualEnabled);

        racersHat.ApplyGoldenEffect();
        worn.SaveIsGoldenVisual(true);
        worn.SaveIsGoldenVisual(false);
        // Switching the look off through the worn hat clears that hat and leaves the racer's copy
        // golden.
        Assert.Equal((false, true), (worn.IsGoldenEffectApplied, racersHat.IsGoldenEffectApplied));
        worn.ApplyGoldenEffect();
        // The second call must not take the golden material for the look to restore, otherwise the
        // removal below would put gold back.
        worn.ApplyGoldenEffect();
        var renderer = worn.SceneObject.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!;
        Assert.Same(worn.GoldenMaterial, renderer.SharedMaterial);
        worn.RemoveGoldenEffect();
        Assert.NotSame(worn.GoldenMaterial, renderer.SharedMaterial);
    }

    [Fact]
    public void A_hat_without_a_golden_material_keeps_its_look()
    {
        var hat = _worlds.Wear("Fez Hat");
        hat.GoldenMaterial = null;

        hat.ApplyGoldenEffect();

        Assert.False(hat.IsGoldenEffectApplied);
    }
}
