/*
 * Checks the shipped unlock catalogue, built once and shared by the tests, against fixed names,
 * counts and prices. Names are the key to the rest: the language tables are searched by them, the
 * level rewards are compared by them, and an entry can be fetched by its name. The icon tests read
 * pixels, which the catalogue's textures supply when asked.
 */
using Pebblenook.Content.Unlocks;
using Pebblenook.Engine.Rendering;
using Pebblenook.Platform;
using Pebblenook.Progression;

namespace Pebblenook.Tests.Content;

/// <summary>
/// The shipped catalogue: its entries key the stored ownership table and name the terms, so they are
/// pinned here with the rules the rest of the game relies on: the first entry, the level rewards, the
/// curve and the perk prices.
/// </summary>
public sealed class UnlockCatalogueTests
{
    private static readonly UnlockCatalogue s_catalogue = UnlockCatalogue.Create();

    /// <summary>
    /// Keeps the catalogue's own order, so the lists compared below pin the order of the entries as
    /// well as their names.
    /// </summary>
    private static List<string> NamesOf(UnlockableType type) =>
        s_catalogue.Unlocks.Where(u => u!.UnlockableType == type).Select(u => u!.Name).ToList();

    [Fact]
    public void Every_kind_of_unlockable_is_in_the_catalogue_under_its_fixed_names()
    {
        Assert.Equal("Default", s_catalogue.Unlocks[0]!.Name);
        Assert.Equal(["Default", "Bluey", "Custurdy", "Dusky", "Galaxy", "Lavendery", "Peachy", "Pinky", "Raspberry", "UnicornOnesy"], NamesOf(UnlockableType.Costume));
        Assert.Equal(16, NamesOf(UnlockableType.Hat).Count);
        Assert.Equal(["HatSlot_2", "HatSlot_3"], NamesOf(UnlockableType.HatSlot));
        Assert.Equal(["Geysers", "IceBlocks", "RhythmBlocks", "SpectralGround", "Mushrooms", "TurnGhosts"], NamesOf(UnlockableType.Mechanic));
        Assert.Equal(18, NamesOf(UnlockableType.PuzzleLevel).Count);
        Assert.Equal(["Coins_100", "Coins_250", "Coins_500"], NamesOf(UnlockableType.Resource));
        Assert.Equal([100, 250, 500], s_catalogue.Unlocks.Where(u => u!.UnlockableType == UnlockableType.Resource).Select(u => u!.Price));
        // Names must be unique across the kinds too, not just within one kind.
        Assert.Equal(s_catalogue.Unlocks.Count, s_catalogue.Unlocks.Select(u => u!.Name).Distinct().Count());
        Assert.All(s_catalogue.Unlocks, u => Assert.NotNull(u!.Texture));
    }

    [Fact]
    public void Every_entry_has_its_name_and_description_in_every_language()
    {
        foreach (var table in LanguageTables.Shipped)
            foreach (var item in s_catalogue.Unlocks)
            {
                // Puzzle levels need no term for their name. Hats, resources and hat slots also
                // need a text under the name plus " Description", such as "Top Hat Description".
                if (item!.UnlockableType != UnlockableType.PuzzleLevel) Assert.True(table.Terms.ContainsKey(item.Name), $"{table.Name}: {item.Name}");
                if (item.UnlockableType is UnlockableType.Hat or UnlockableType.Resource or UnlockableType.HatSlot)
                    Assert.NotEmpty(table.Terms[item.Name + " Description"]);
            }
    }

    [Fact]
    public void The_level_track_grants_a_hat_at_3_the_hat_slots_at_8_and_13_and_its_first_level_needs_100_xp()
    {
        var rewards = s_catalogue.LevelRewards.Select(r => r!.Name).ToList();

        Assert.Equal("Top Hat", rewards[2]);
        // The list counts from 0 and levels from 1, so level 8 is index 7. A missing slot gives -1
        // + 1 = 0 and fails.
        Assert.Equal((8, 13), (rewards.IndexOf("HatSlot_2") + 1, rewards.IndexOf("HatSlot_3") + 1));
        Assert.Equal(0, (rewards.Count + 1) % 4);
        Assert.Equal(rewards.Count, UnlockCatalogue.LevelCurve.Length);
        Assert.Equal(100, UnlockCatalogue.LevelCurve[0]);
        // Pairs each step with the next one, so the curve must rise strictly; two equal neighbours
        // fail.
        Assert.True(UnlockCatalogue.LevelCurve.Zip(UnlockCatalogue.LevelCurve.Skip(1)).All(p => p.First < p.Second));
        Assert.DoesNotContain(rewards, r => r == "Default");
    }

    [Fact]
    public void A_perk_level_has_a_price_up_to_level_4_and_the_first_is_within_the_hat_tutorials_400_coins()
    {
        Assert.Equal(PerkLevels.MaxLevel, UnlockCatalogue.PerkPrices.Length);
        Assert.True(UnlockCatalogue.PerkPrices[0] <= 400);
        Assert.All(UnlockCatalogue.PerkPrices, p => Assert.True(p > 0));
    }

    [Fact]
    public void An_icon_is_painted_on_first_use_and_lets_go_of_its_pixels_once_uploaded()
    {
        var icon = (Texture2D)s_catalogue["Top Hat"].Texture!;
        Assert.Equal((UnlockIcons.Size, UnlockIcons.Size), (icon.Width, icon.Height));
        // Copied before the upload, to compare with what the texture gives afterwards.
        var painted = icon.Pixels.ToArray();
        Assert.Contains(painted, p => p.A == 255);
        Assert.Contains(painted, p => p.A == 0);

        icon.Uploaded();

        // HasPixels is checked before Pixels is read again. That later read must give the same
        // picture, so letting go of the pixels loses nothing.
        Assert.False(icon.HasPixels);
        Assert.Equal(painted, icon.Pixels);
    }

    [Fact]
    public void Every_hat_has_a_golden_icon_of_its_own_shape_in_gold()
    {
        foreach (var hat in s_catalogue.Unlocks.OfType<UnlockableHat>())
        {
            var plain = ((Texture2D)hat.Texture!).Pixels;
            var golden = Assert.IsType<Texture2D>(hat.GoldenIcon, exactMatch: false).Pixels;

            // Alpha is compared pixel by pixel, which makes the two outlines identical; the last
            // check then proves that the colours differ.
            Assert.Equal(plain.Select(p => p.A), golden.Select(p => p.A));
            // Gold: every opaque pixel warm, red over green over blue.
            Assert.All(golden.Where(p => p.A == 255), p => Assert.True(p.R >= p.G && p.G > p.B, $"{hat.Name}: {p}"));
            Assert.NotEqual(plain, golden);
        }
    }
}
