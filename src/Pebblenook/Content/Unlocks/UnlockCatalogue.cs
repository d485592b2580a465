/*
 * Builds the full list of things a player can unlock, with their icons, prices and sources, and
 * ties the level rewards to them. Create is the only way to get an instance: it runs the Add
 * methods in turn, and each entry ends up in both the ordered Unlocks list and a lookup by name.
 * Rewards and condition icons are resolved last, because they look up entries added before them.
 * Names are the keys throughout: the hat templates and puzzle screens later find entries by type
 * or name and fill in their visuals.
 */
using System.Numerics;
using Pebblenook.Content.Puzzles;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// Everything the player can own, as the designers set it: the costumes (the first, "Default",
/// owned from the start), the hats, the two further hat slots, the level mechanics, the puzzle
/// levels of the written packs and the coin rewards; the prices of perk upgrades; and the level curve
/// with the reward of every level, which is where a new player gets hats, slots and puzzles.
/// </summary>
public sealed class UnlockCatalogue
{
    /// <summary>Coins one perk upgrade costs, from level 0 to 4; level 5 is the highest.</summary>
    public static readonly int[] PerkPrices = [150, 300, 600, 1000, 1600];

    /// <summary>XP each level needs, from level 0 on; the highest level is the curve's length.</summary>
    public static readonly int[] LevelCurve =
    [
        100, 150, 200, 250, 300, 350, 400, 450, 500, 600, 700, 800, 900, 1000, 1100, 1250,
        1400, 1550, 1700, 1850, 2000, 2200, 2400, 2600, 2800, 3000, 3250, 3500, 3750, 4000, 4250,
    ];

    /// <summary>The reward of levels 1, 2, 3, …: the hat shop opens at level 3, the daily challenge at 5, the slots come at 8 and 13.</summary>
    public static readonly string[] LevelRewardNames =
    [
        "Coins_100", "Bluey", "Top Hat", "puzzle_experiments_1", "Coins_250", "Explorers Hat", "Peachy", "HatSlot_2",
        "Spooky Hat", "puzzle_experiments_2", "Coins_250", "Grave Hat", "HatSlot_3", "Pinky", "Sun Hat", "puzzle_experiments_3",
        "Shifty Hat", "Coins_500", "Pirate Hat", "Lavendery", "Miners Hat", "puzzle_experiments_4", "Retro Hat", "Custurdy",
        "Chefs Hat", "Coins_500", "UpsideDown Hat", "Dusky", "Headphones Hat", "Toadstool Hat", "Crown",
    ];

    /// <summary>
    /// One set of names covers costumes, hats, slots, mechanics, puzzles and coins alike, so a
    /// puzzle level may not share a name with a hat. Lookups are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, UnlockableObject> _byName = new();

    /// <summary>
    /// Private, so that callers cannot obtain an empty catalogue and have to go through Create.
    /// </summary>
    private UnlockCatalogue()
    {
    }

    /// <summary>
    /// Kept in the order of adding, which puts the "Default" costume first.
    /// </summary>
    public List<UnlockableObject?> Unlocks { get; } = new();
    /// <summary>
    /// Index 0 holds the reward of level 1, so the reward of level n is at n − 1.
    /// </summary>
    public List<UnlockableObject?> LevelRewards { get; } = new();
    public ConditionIcons ConditionIcons { get; } = new();

    /// <summary>The pebble's colour in each costume.</summary>
    public Dictionary<string, Color> CostumeBodies { get; } = new();

    /// <summary>
    /// An unknown name throws KeyNotFoundException instead of returning null, so a misspelt reward
    /// name already stops Create.
    /// </summary>
    public UnlockableObject this[string name] => _byName[name];

    /// <summary>
    /// The order of the Add calls sets the order of Unlocks. The two lookup steps at the end must
    /// stay behind all of them.
    /// </summary>
    public static UnlockCatalogue Create()
    {
        var catalogue = new UnlockCatalogue();
        catalogue.AddCostumes();
        catalogue.AddHats();
        // Slots and coins have no class of their own here, so they use the base type and state
        // their kind through UnlockableType.
        catalogue.Add(new UnlockableObject { Name = "HatSlot_2", UnlockableType = UnlockableType.HatSlot, Gachable = false, Texture = UnlockIcons.HatSlot("2", 2) });
        catalogue.Add(new UnlockableObject { Name = "HatSlot_3", UnlockableType = UnlockableType.HatSlot, Gachable = false, Texture = UnlockIcons.HatSlot("3", 3) });
        catalogue.AddMechanics();
        catalogue.AddPuzzles();
        // The last argument is only the number of stacks drawn on the icon; the middle one is the
        // amount of coins.
        catalogue.AddCoins("Coins_100", 100, 1);
        catalogue.AddCoins("Coins_250", 250, 2);
        catalogue.AddCoins("Coins_500", 500, 3);
        // There are 31 names, as many as the level curve has steps. A name may repeat: "Coins_250"
        // is the reward of levels 5 and 11, and both places hold the same object.
        foreach (var name in LevelRewardNames) catalogue.LevelRewards.Add(catalogue[name]);
        // Passes a lookup that reads hat textures from the name map, so the hats must have been
        // added by now. Kinds that no hat pays for give null.
        catalogue.ConditionIcons.Icons = ConditionIconArt.Create(catalogue.HatIconOf);
        return catalogue;
    }

    /// <summary>
    /// A duplicate name throws from the dictionary, after the item has already joined the list.
    /// Since that happens inside Create, no half-built catalogue reaches a caller.
    /// </summary>
    private void Add(UnlockableObject item)
    {
        Unlocks.Add(item);
        _byName.Add(item.Name, item);
    }

    /// <summary>
    /// A costume given only a name and a colour comes from chests and can be drawn; the others
    /// spell out their source and switch drawing off.
    /// </summary>
    private void AddCostumes()
    {
        Costume("Default", PlayerPalette.Body, CostumeSource.None, gachable: false);
        Costume("Bluey", Color.FromHex("#5aa9e6"));
        Costume("Custurdy", Color.FromHex("#f7d774"));
        Costume("Dusky", Color.FromHex("#7d6b91"));
        // The extra drawing goes to the icon alone. CostumeBodies records just the plain body
        // colour. Positions are fractions of the icon with y pointing up.
        Costume("Galaxy", Color.FromHex("#2e3a78"), CostumeSource.Challenge, gachable: false, extra: p =>
        {
            p.Star(0.34f, 0.3f, 0.05f, Color.White);
            p.Star(0.66f, 0.28f, 0.035f, Color.FromHex("#ffd23f"));
            p.Circle(0.56f, 0.62f, 0.015f, Color.White);
            p.Circle(0.28f, 0.55f, 0.012f, Color.White);
        });
        Costume("Lavendery", Color.FromHex("#b9a5e8"));
        Costume("Peachy", Color.FromHex("#ffb38a"));
        Costume("Pinky", Color.FromHex("#ff8fb8"));
        Costume("Raspberry", Color.FromHex("#d6336c"), CostumeSource.LeaderboardPrize, gachable: false, hidden: true, extra: p =>
        {
            // Five small seeds, each taller than it is wide.
            foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.5f, 0.22f), (0.7f, 0.3f), (0.62f, 0.62f), (0.36f, 0.64f) })
                p.Ellipse(x, y, 0.014f, 0.022f, Color.FromHex("#ffe3a3"));
        });
        // The starter pack's onesie is sold in the shop, so it always counts as owned.
        var onesie = Costume("UnicornOnesy", Color.FromHex("#fbf7ff"), CostumeSource.Purchase, gachable: false, extra: p =>
        {
            p.Polygon(Color.FromHex("#ffc629"), 0.02f, new Vector2(0.44f, 0.72f), new Vector2(0.56f, 0.72f), new Vector2(0.5f, 0.95f));
            p.Polygon(Color.FromHex("#ffc629"), 0f, new Vector2(0.44f, 0.72f), new Vector2(0.56f, 0.72f), new Vector2(0.5f, 0.95f));
            p.Ellipse(0.26f, 0.7f, 0.06f, 0.09f, Color.FromHex("#ff8fb8"));
            p.Ellipse(0.74f, 0.7f, 0.06f, 0.09f, Color.FromHex("#8fd3ff"));
        });
        // Costume returns the entry it has already added, so setting the shop id here also changes
        // the one in the catalogue.
        onesie.ShopId = "starter_pack";
    }

    /// <summary>
    /// Adds the entry and records its body colour under the same name, so every costume has a
    /// colour in CostumeBodies.
    /// </summary>
    private UnlockableCostume Costume(string name, Color body, CostumeSource source = CostumeSource.Chest, bool gachable = true, bool hidden = false,
        Action<IconPainter>? extra = null)
    {
        var costume = new UnlockableCostume
        {
            Name = name,
            CostumeSource = source,
            Gachable = gachable,
            Hidden = hidden,
            Texture = UnlockIcons.Costume(name, body, extra),
        };
        Add(costume);
        CostumeBodies.Add(name, body);
        return costume;
    }

    /// <summary>The hats with their coin prices (for players who buy them); the three without perks cannot be drawn or upgraded.</summary>
    private void AddHats()
    {
        var ink = UnlockIcons.Ink;
        // Each design is a function, not a finished picture, because Hat uses it for both the
        // normal and the golden icon. Within a design, later shapes cover earlier ones.
        Hat("Crown", 2500, UnlockIcons.Crown);
        Hat("Explorers Hat", 800, p => UnlockIcons.Dome(p, Color.FromHex("#c9a66b"), Color.FromHex("#b08a50"), Color.FromHex("#6b4f2a")));
        Hat("Grave Hat", 1000, p =>
        {
            // The circle's radius of 0.2 is half the box's width and its centre lies on the box's
            // top edge, so the two join into one round-topped headstone.
            p.Box(0.3f, 0.2f, 0.7f, 0.62f, 0.02f, Color.FromHex("#9aa3b5"), 0.025f);
            p.Circle(0.5f, 0.62f, 0.2f, Color.FromHex("#9aa3b5"), 0.025f);
            p.Box(0.3f, 0.2f, 0.7f, 0.62f, 0.02f, Color.FromHex("#9aa3b5"));
            p.Circle(0.5f, 0.62f, 0.2f, Color.FromHex("#9aa3b5"));
            // The two strokes are blended one after the other at 0.55, so where they cross the ink
            // is denser: 0.55 + 0.55 × 0.45, or about 0.8.
            p.Line(0.5f, 0.36f, 0.5f, 0.7f, 0.06f, ink.WithAlpha(0.55f));
            p.Line(0.41f, 0.6f, 0.59f, 0.6f, 0.06f, ink.WithAlpha(0.55f));
        });
        Hat("Shifty Hat", 1200, p =>
        {
            UnlockIcons.Dome(p, Color.FromHex("#7b5cd6"), Color.FromHex("#5b3fb0"), Color.FromHex("#ffd23f"));
            // The two dashes mirror each other about the middle of the icon, at x = 0.5.
            p.Line(0.08f, 0.7f, 0.22f, 0.7f, 0.05f, ink);
            p.Line(0.78f, 0.7f, 0.92f, 0.7f, 0.05f, ink);
        });
        Hat("Spooky Hat", 1000, p => UnlockIcons.Cone(p, Color.FromHex("#5b3fb0"), Color.FromHex("#9dd36a"), 0.62f));
        Hat("Sun Hat", 900, UnlockIcons.SunHat);
        Hat("Top Hat", 700, p => UnlockIcons.TopHat(p, Color.FromHex("#34344a"), Color.FromHex("#ef476f")));
        Hat("Pirate Hat", 1400, p =>
        {
            var felt = Color.FromHex("#2b2d42");
            // The felt is painted twice from the same corners, first grown and then at its true
            // size, so a change of shape has to be made in both lines.
            p.Polygon(felt, 0.025f, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.3f), new Vector2(0.72f, 0.72f), new Vector2(0.28f, 0.72f));
            p.Polygon(felt, 0f, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.3f), new Vector2(0.72f, 0.72f), new Vector2(0.28f, 0.72f));
            p.Box(0.12f, 0.3f, 0.88f, 0.36f, 0.02f, Color.FromHex("#ffc629"));
            p.Circle(0.5f, 0.54f, 0.09f, Color.White);
            p.Line(0.42f, 0.42f, 0.58f, 0.42f, 0.035f, Color.White);
        });
        Hat("Chefs Hat", 1100, p =>
        {
            var cloth = Color.White;
            // The three puffs and the band are laid down grown first and then again at true size.
            // The coordinates in this loop and the one below must stay equal. The creases come
            // last, or the cloth would cover them.
            foreach (var (x, y, r) in new[] { (0.32f, 0.62f, 0.16f), (0.68f, 0.62f, 0.16f), (0.5f, 0.7f, 0.19f) }) p.Circle(x, y, r, cloth, 0.025f);
            p.Box(0.3f, 0.22f, 0.7f, 0.52f, 0.04f, cloth, 0.025f);
            foreach (var (x, y, r) in new[] { (0.32f, 0.62f, 0.16f), (0.68f, 0.62f, 0.16f), (0.5f, 0.7f, 0.19f) }) p.Circle(x, y, r, cloth);
            p.Box(0.3f, 0.22f, 0.7f, 0.52f, 0.04f, cloth);
            p.Line(0.42f, 0.3f, 0.42f, 0.46f, 0.03f, Color.FromHex("#d8dde6"));
            p.Line(0.58f, 0.3f, 0.58f, 0.46f, 0.03f, Color.FromHex("#d8dde6"));
        });
        Hat("Retro Hat", 1300, p =>
        {
            var pixel = 0.08f;
            var colours = new[] { Color.FromHex("#ef476f"), Color.FromHex("#ffd23f"), Color.FromHex("#06d6a0"), Color.FromHex("#118ab2") };
            // Row 0 is the bottom one. Each row starts one cell further in and ends one cell
            // sooner, giving 8, 6, 4 and 2 cells: a stepped pyramid from x = 0.18 to 0.82 and from
            // y = 0.24 to 0.56.
            for (var row = 0; row < 4; row++)
                for (var col = row; col < 8 - row; col++)
                    p.Box(0.18f + col * pixel, 0.24f + row * pixel, 0.18f + (col + 1) * pixel, 0.24f + (row + 1) * pixel, 0f, colours[row]);
            // Painted after the blocks, so it covers the lowest 0.02 of the bottom row, and it
            // reaches out past them on the left.
            p.Box(0.1f, 0.2f, 0.58f, 0.26f, 0f, ink);
        });
        Hat("Headphones Hat", 1500, p =>
        {
            // The band goes down first so that the ear cups cover it at the sides.
            p.Ring(0.5f, 0.46f, 0.3f, 0.07f, ink);
            p.Box(0.06f, 0.2f, 0.24f, 0.5f, 0.06f, Color.FromHex("#ef476f"), 0.025f);
            p.Box(0.76f, 0.2f, 0.94f, 0.5f, 0.06f, Color.FromHex("#ef476f"), 0.025f);
            p.Box(0.06f, 0.2f, 0.24f, 0.5f, 0.06f, Color.FromHex("#ef476f"));
            p.Box(0.76f, 0.2f, 0.94f, 0.5f, 0.06f, Color.FromHex("#ef476f"));
        });
        Hat("Miners Hat", 1200, p =>
        {
            UnlockIcons.Dome(p, Color.FromHex("#ffc629"), Color.FromHex("#e89a10"), Color.FromHex("#8d6e54"));
            // The ink disc is grown by 0.02 and the pale one is not, which leaves an ink rim of
            // that width round the lamp.
            p.Circle(0.5f, 0.5f, 0.09f, ink, 0.02f);
            p.Circle(0.5f, 0.5f, 0.09f, Color.FromHex("#fff3b0"));
        });
        // Uses the same drawing routine as the top hat, with other colours and the flag that turns
        // it over.
        Hat("UpsideDown Hat", 1400, p => UnlockIcons.TopHat(p, Color.FromHex("#2a8c58"), Color.FromHex("#ffd23f"), upsideDown: true));
        Hat("Toadstool Hat", 600, p => UnlockIcons.Mushroom(p, Color.FromHex("#ef476f")), gachable: false);
        Hat("Fez Hat", 500, p =>
        {
            var red = Color.FromHex("#c1121f");
            p.Polygon(red, 0.025f, new Vector2(0.28f, 0.22f), new Vector2(0.72f, 0.22f), new Vector2(0.64f, 0.7f), new Vector2(0.36f, 0.7f));
            p.Polygon(red, 0f, new Vector2(0.28f, 0.22f), new Vector2(0.72f, 0.22f), new Vector2(0.64f, 0.7f), new Vector2(0.36f, 0.7f));
            // The cord starts at the middle of the fez's top edge and ends near the tassel, which
            // is painted over its end.
            p.Line(0.5f, 0.7f, 0.7f, 0.56f, 0.03f, ink);
            p.Circle(0.72f, 0.5f, 0.05f, Color.FromHex("#ffc629"));
        }, gachable: false);
        Hat("Indie Hat", 900, p =>
        {
            var felt = Color.FromHex("#8a5a33");
            p.Ellipse(0.5f, 0.3f, 0.42f, 0.09f, felt, 0.025f);
            p.Polygon(felt, 0.025f, new Vector2(0.26f, 0.3f), new Vector2(0.74f, 0.3f), new Vector2(0.68f, 0.66f), new Vector2(0.32f, 0.66f));
            p.Ellipse(0.5f, 0.3f, 0.42f, 0.09f, felt);
            p.Polygon(felt, 0f, new Vector2(0.26f, 0.3f), new Vector2(0.74f, 0.3f), new Vector2(0.68f, 0.66f), new Vector2(0.32f, 0.66f));
            // The hat band is last, because the opaque felt of brim and crown would hide it.
            p.Box(0.27f, 0.32f, 0.73f, 0.4f, 0.01f, ink);
        }, gachable: false);
    }

    /// <summary>
    /// The design is handed over twice, once for each icon, and icons are painted on workers. It
    /// should therefore draw only through the painter it is given and neither change nor rely on
    /// shared state.
    /// </summary>
    private void Hat(string name, int price, Action<IconPainter> design, bool gachable = true) =>
        Add(new UnlockableHat
        {
            Name = name,
            Price = price,
            Gachable = gachable,
            Texture = UnlockIcons.Hat(name, design),
            GoldenIcon = UnlockIcons.GoldenHat(name, design),
        });

    /// <summary>The icon a hat-paid score source shows: the hat that paid it.</summary>
    private Texture2D? HatIconOf(ConditionType kind) => kind switch
    {
        ConditionType.Crown => _byName["Crown"].Texture as Texture2D,
        ConditionType.TopHat => _byName["Top Hat"].Texture as Texture2D,
        ConditionType.ShiftyHat => _byName["Shifty Hat"].Texture as Texture2D,
        ConditionType.PirateHat => _byName["Pirate Hat"].Texture as Texture2D,
        ConditionType.MinersHat => _byName["Miners Hat"].Texture as Texture2D,
        ConditionType.RetroHat => _byName["Retro Hat"].Texture as Texture2D,
        ConditionType.UpsidedownHat => _byName["UpsideDown Hat"].Texture as Texture2D,
        _ => null,
    };

    /// <summary>The mechanics a draw on the mechanic screen can bring, one every 20 hours.</summary>
    private void AddMechanics()
    {
        // The first four mechanics take the default chance type, AddChance; the last two ask for
        // Replace.
        Mechanic("Geysers", ConditionIconArt.Geyser());
        Mechanic("IceBlocks", ConditionIconArt.Ice());
        Mechanic("RhythmBlocks", ConditionIconArt.Rhythm());
        Mechanic("SpectralGround", ConditionIconArt.Spectral());
        Mechanic("Mushrooms", ConditionIconArt.For(ConditionType.Mushroom), MechanicChanceType.Replace);
        Mechanic("TurnGhosts", ConditionIconArt.For(ConditionType.TurnGhost), MechanicChanceType.Replace);
    }

    private void Mechanic(string name, Texture2D icon, MechanicChanceType chance = MechanicChanceType.AddChance) =>
        Add(new UnlockableMechanicObject { Name = name, Texture = icon, MechanicChanceType = chance });

    /// <summary>Every level of the written packs, with its mechanics and difficulty; the experiments pack opens one level every few levels of experience.</summary>
    private void AddPuzzles()
    {
        // Levels of all packs join the same catalogue, so their names must be unique across packs.
        // The "puzzle_experiments" levels named as level rewards must be among them, or Create
        // fails.
        foreach (var pack in LevelFiles.Packs)
        {
            var board = Color.FromHex(pack.Colour);
            // Names of difficulties and mechanics are matched with exact capitals. TryParse also
            // accepts numbers as text, so the IsDefined check is needed to turn away a number that
            // no member has. The list of mechanics is built at once, so a bad name throws here and
            // not at some later use.
            foreach (var level in pack.Levels)
                Puzzle(level.Name, board, ParseOf<PuzzleDifficulty>(level.Difficulty, level.Name), level.Mechanics.Select(m => ParseOf<ConditionType>(m, level.Name)).ToList());
        }
    }

    /// <exception cref="InvalidDataException">A level names a difficulty or mechanic the game does not know.</exception>
    private static T ParseOf<T>(string text, string levelName) where T : struct, Enum =>
        Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)
            ? value
            : throw new InvalidDataException($"Level \"{levelName}\": \"{text}\" is no {typeof(T).Name}.");

    /// <summary>
    /// The icon is named after the board's colour, not the level, so levels of one pack all ask for
    /// the same name and colour.
    /// </summary>
    private void Puzzle(string name, Color board, PuzzleDifficulty difficulty, List<ConditionType> mechanics) =>
        Add(new UnlockablePuzzle
        {
            Name = name,
            Gachable = false,
            PuzzleDifficulty = difficulty,
            LevelMechanics = mechanics,
            Texture = UnlockIcons.Puzzle(board.ToHex(), board),
        });

    /// <summary>
    /// For a coin reward, Price carries the number of coins: 250 for "Coins_250".
    /// </summary>
    private void AddCoins(string name, int coins, int stacks) =>
        Add(new UnlockableObject { Name = name, UnlockableType = UnlockableType.Resource, Price = coins, Gachable = false, Texture = UnlockIcons.Coins(name, stacks) });
}
