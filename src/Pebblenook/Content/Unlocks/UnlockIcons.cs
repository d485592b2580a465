using System.Collections.Concurrent;
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// The icons of the unlockables, shared by the whole process: the character in each costume, each
/// hat, the level mechanics, puzzles, coins, hat slots and the locked levels to come. An icon is
/// painted when its pixels are first asked for (its upload, mostly) and lets go of them once the
/// backend holds its own copy, so the many icons never shown cost nothing and the shown ones cost
/// no CPU memory.
/// </summary>
public static class UnlockIcons
{
    public const int Size = 96;

    private const float Rim = 0.025f;

    public static Color Ink { get; } = Color.FromHex("#2b2d42");

    private static readonly ConcurrentDictionary<string, Texture2D> s_icons = new();

    [ThreadStatic] private static IconPainter? s_painter;

    /// <summary>The icon of that name, painted from its design whenever its pixels are wanted.</summary>
    public static Texture2D Get(string name, Action<IconPainter> design) =>
        s_icons.GetOrAdd(name, _ => new Texture2D(Size, Size, pixels => Paint(design, pixels)) { Name = name, Filter = TextureFilterMode.Bilinear });

    /// <summary>Paints on whichever thread asks, with that thread's own painter.</summary>
    private static void Paint(Action<IconPainter> design, Span<Color32> pixels)
    {
        var painter = s_painter ??= new IconPainter(Size);
        painter.Clear();
        design(painter);
        painter.CopyTo(pixels);
    }

    /// <summary>The character as a pebble in a costume's colour, with its eyes and cheeks.</summary>
    public static Texture2D Costume(string name, Color body, Action<IconPainter>? extra = null) => Get("Costume_" + name, p =>
    {
        p.Ellipse(0.5f, 0.44f, 0.36f, 0.32f, Ink, Rim);
        p.Ellipse(0.5f, 0.44f, 0.36f, 0.32f, body);
        p.Ellipse(0.42f, 0.56f, 0.14f, 0.08f, Color.White.WithAlpha(0.35f));
        extra?.Invoke(p);
        p.Circle(0.4f, 0.47f, 0.045f, Ink);
        p.Circle(0.6f, 0.47f, 0.045f, Ink);
        p.Circle(0.41f, 0.49f, 0.014f, Color.White);
        p.Circle(0.61f, 0.49f, 0.014f, Color.White);
        p.Circle(0.31f, 0.38f, 0.045f, PlayerPalette.Cheeks.WithAlpha(0.7f));
        p.Circle(0.69f, 0.38f, 0.045f, PlayerPalette.Cheeks.WithAlpha(0.7f));
        p.Line(0.46f, 0.37f, 0.54f, 0.37f, 0.025f, Ink);
    });

    /// <summary>A hat: a brim and a crown of two colours with a band, over a soft shadow.</summary>
    public static Texture2D Hat(string name, Action<IconPainter> design) => Get("Hat_" + name, p => HatWithShadow(p, design));

    /// <summary>The hat's golden version, as missions show it for their reward.</summary>
    public static Texture2D GoldenHat(string name, Action<IconPainter> design) => Get("GoldenHat_" + name, p =>
    {
        HatWithShadow(p, design);
        p.Gild();
    });

    private static void HatWithShadow(IconPainter p, Action<IconPainter> design)
    {
        p.Ellipse(0.5f, 0.16f, 0.34f, 0.06f, Color.Black.WithAlpha(0.18f));
        design(p);
    }

    public static void TopHat(IconPainter p, Color felt, Color band, bool upsideDown = false)
    {
        if (upsideDown)
        {
            p.Box(0.32f, 0.2f, 0.68f, 0.66f, 0.05f, felt, Rim);
            p.Box(0.32f, 0.2f, 0.68f, 0.66f, 0.05f, felt);
            p.Box(0.32f, 0.54f, 0.68f, 0.62f, 0.01f, band);
            p.Box(0.16f, 0.64f, 0.84f, 0.74f, 0.04f, felt, Rim);
            p.Box(0.16f, 0.64f, 0.84f, 0.74f, 0.04f, felt);
            return;
        }
        p.Box(0.16f, 0.22f, 0.84f, 0.32f, 0.04f, felt, Rim);
        p.Box(0.32f, 0.28f, 0.68f, 0.8f, 0.05f, felt, Rim);
        p.Box(0.16f, 0.22f, 0.84f, 0.32f, 0.04f, felt);
        p.Box(0.32f, 0.28f, 0.68f, 0.8f, 0.05f, felt);
        p.Box(0.32f, 0.32f, 0.68f, 0.41f, 0.01f, band);
        p.Box(0.36f, 0.46f, 0.42f, 0.74f, 0.02f, Color.White.WithAlpha(0.18f));
    }

    /// <summary>A rounded crown with a brim: explorers, miners, caps.</summary>
    public static void Dome(IconPainter p, Color felt, Color brim, Color band)
    {
        p.Ellipse(0.5f, 0.3f, 0.38f, 0.08f, brim, Rim);
        p.Ellipse(0.5f, 0.36f, 0.25f, 0.3f, felt, Rim);
        p.Ellipse(0.5f, 0.3f, 0.38f, 0.08f, brim);
        p.Ellipse(0.5f, 0.36f, 0.25f, 0.3f, felt);
        p.Box(0.25f, 0.3f, 0.75f, 0.36f, 0.01f, felt);
        p.Box(0.26f, 0.34f, 0.74f, 0.41f, 0.02f, band);
        p.Ellipse(0.42f, 0.52f, 0.07f, 0.1f, Color.White.WithAlpha(0.2f));
    }

    /// <summary>A pointed hat: a cone on a brim.</summary>
    public static void Cone(IconPainter p, Color felt, Color band, float tipX)
    {
        p.Ellipse(0.5f, 0.28f, 0.4f, 0.08f, felt, Rim);
        p.Polygon(felt, Rim, new Vector2(0.27f, 0.3f), new Vector2(0.73f, 0.3f), new Vector2(tipX, 0.86f));
        p.Ellipse(0.5f, 0.28f, 0.4f, 0.08f, felt);
        p.Polygon(felt, 0f, new Vector2(0.27f, 0.3f), new Vector2(0.73f, 0.3f), new Vector2(tipX, 0.86f));
        p.Polygon(band, 0f, new Vector2(0.28f, 0.31f), new Vector2(0.72f, 0.31f), new Vector2(0.69f, 0.39f), new Vector2(0.31f, 0.39f));
    }

    /// <summary>The wide straw hat of the sun.</summary>
    public static void SunHat(IconPainter p)
    {
        var straw = Color.FromHex("#f2cf7a");
        p.Ellipse(0.5f, 0.32f, 0.44f, 0.12f, straw, Rim);
        p.Ellipse(0.5f, 0.4f, 0.2f, 0.2f, straw, Rim);
        p.Ellipse(0.5f, 0.32f, 0.44f, 0.12f, straw);
        p.Ellipse(0.5f, 0.4f, 0.2f, 0.2f, straw);
        p.Box(0.3f, 0.34f, 0.7f, 0.42f, 0.02f, Color.FromHex("#ef6f6c"));
        p.Circle(0.78f, 0.72f, 0.09f, Color.FromHex("#ffd23f"));
    }

    public static void Crown(IconPainter p)
    {
        var gold = Color.FromHex("#ffc629");
        p.Polygon(gold, Rim, new Vector2(0.18f, 0.24f), new Vector2(0.82f, 0.24f), new Vector2(0.86f, 0.66f), new Vector2(0.14f, 0.66f));
        p.Polygon(gold, 0f, new Vector2(0.18f, 0.24f), new Vector2(0.82f, 0.24f), new Vector2(0.86f, 0.66f), new Vector2(0.14f, 0.66f));
        foreach (var x in new[] { 0.14f, 0.5f, 0.86f })
        {
            p.Polygon(gold, Rim, new Vector2(x - 0.12f, 0.6f), new Vector2(x + 0.12f, 0.6f), new Vector2(x, 0.84f));
            p.Polygon(gold, 0f, new Vector2(x - 0.12f, 0.6f), new Vector2(x + 0.12f, 0.6f), new Vector2(x, 0.84f));
            p.Circle(x, 0.84f, 0.035f, Color.FromHex("#fff1b8"));
        }
        p.Box(0.16f, 0.24f, 0.84f, 0.34f, 0.02f, Color.FromHex("#e89a10"));
        p.Circle(0.5f, 0.46f, 0.06f, Color.FromHex("#ef476f"));
        p.Circle(0.3f, 0.46f, 0.04f, Color.FromHex("#3bb273"));
        p.Circle(0.7f, 0.46f, 0.04f, Color.FromHex("#118ab2"));
    }

    public static void Ghost(IconPainter p, Color body, float cx = 0.5f, float cy = 0.5f, float scale = 1f)
    {
        p.Circle(cx, cy + 0.08f * scale, 0.27f * scale, body, Rim);
        p.Box(cx - 0.27f * scale, cy - 0.26f * scale, cx + 0.27f * scale, cy + 0.1f * scale, 0.02f, body, Rim);
        p.Circle(cx, cy + 0.08f * scale, 0.27f * scale, body);
        p.Box(cx - 0.27f * scale, cy - 0.26f * scale, cx + 0.27f * scale, cy + 0.1f * scale, 0.02f, body);
        for (var i = 0; i < 3; i++) p.Circle(cx + (-0.18f + 0.18f * i) * scale, cy - 0.26f * scale, 0.09f * scale, body);
        p.Ellipse(cx - 0.1f * scale, cy + 0.1f * scale, 0.045f * scale, 0.07f * scale, Ink);
        p.Ellipse(cx + 0.1f * scale, cy + 0.1f * scale, 0.045f * scale, 0.07f * scale, Ink);
    }

    /// <summary>A mushroom: a spotted cap on a pale stem.</summary>
    public static void Mushroom(IconPainter p, Color cap)
    {
        var stem = Color.FromHex("#fff3dc");
        p.Box(0.4f, 0.16f, 0.6f, 0.5f, 0.06f, stem, Rim);
        p.Box(0.4f, 0.16f, 0.6f, 0.5f, 0.06f, stem);
        p.Ellipse(0.5f, 0.5f, 0.36f, 0.26f, cap, Rim);
        p.Ellipse(0.5f, 0.5f, 0.36f, 0.26f, cap);
        p.Box(0.13f, 0.36f, 0.87f, 0.5f, 0.04f, cap);
        p.Circle(0.36f, 0.58f, 0.06f, Color.White);
        p.Circle(0.6f, 0.66f, 0.05f, Color.White);
        p.Circle(0.68f, 0.48f, 0.045f, Color.White);
    }

    /// <summary>A stack of gold coins; more coins for a bigger reward.</summary>
    public static Texture2D Coins(string name, int stacks) => Get("Coins_" + name, p =>
    {
        var gold = Color.FromHex("#ffc629");
        var deep = Color.FromHex("#e89a10");
        for (var s = 0; s < stacks; s++)
        {
            var x = 0.5f + (s - (stacks - 1) / 2f) * 0.26f;
            var height = 3 + (s % 2 == 0 ? 1 : 0);
            for (var i = 0; i < height; i++)
            {
                var y = 0.24f + i * 0.09f;
                p.Ellipse(x, y, 0.15f, 0.06f, deep, Rim);
                p.Ellipse(x, y, 0.15f, 0.06f, deep);
                p.Ellipse(x, y + 0.02f, 0.15f, 0.055f, gold);
            }
        }
        p.Circle(0.5f, 0.68f, 0.16f, deep, Rim);
        p.Circle(0.5f, 0.68f, 0.16f, gold);
        p.Ring(0.5f, 0.68f, 0.11f, 0.025f, deep);
    });

    /// <summary>A puzzle level: a board of tiles with a star over it.</summary>
    public static Texture2D Puzzle(string name, Color board) => Get("Puzzle_" + name, p =>
    {
        p.Box(0.16f, 0.14f, 0.84f, 0.8f, 0.08f, board, Rim);
        p.Box(0.16f, 0.14f, 0.84f, 0.8f, 0.08f, board);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
                if ((row + col) % 2 == 0)
                    p.Box(0.22f + col * 0.2f, 0.2f + row * 0.19f, 0.38f + col * 0.2f, 0.35f + row * 0.19f, 0.03f, Color.White.WithAlpha(0.3f));
        p.Star(0.66f, 0.7f, 0.2f, Color.FromHex("#ffd23f"), Rim);
        p.Star(0.66f, 0.7f, 0.2f, Color.FromHex("#ffd23f"));
    });

    /// <summary>A further hat slot: an empty ring with a plus, and a dot per slot.</summary>
    public static Texture2D HatSlot(string name, int slot) => Get("HatSlot_" + name, p =>
    {
        var leaf = Color.FromHex("#3bb273");
        p.Circle(0.5f, 0.54f, 0.32f, Color.FromHex("#fffaf0"));
        p.Ring(0.5f, 0.54f, 0.32f, 0.06f, leaf);
        p.Line(0.5f, 0.4f, 0.5f, 0.68f, 0.08f, leaf);
        p.Line(0.36f, 0.54f, 0.64f, 0.54f, 0.08f, leaf);
        for (var i = 0; i < slot; i++) p.Circle(0.5f + (i - (slot - 1) / 2f) * 0.12f, 0.12f, 0.045f, Ink);
    });

    /// <summary>A level's goals, drawn white so that the icon tints them: a tick for completing it.</summary>
    public static Texture2D Tick() => Get("Goal_Tick", p =>
    {
        p.Line(0.2f, 0.52f, 0.42f, 0.28f, 0.12f, Color.White);
        p.Line(0.42f, 0.28f, 0.82f, 0.74f, 0.12f, Color.White);
    });

    /// <summary>A star for taking every star.</summary>
    public static Texture2D GoalStar() => Get("Goal_Star", p => p.Star(0.5f, 0.5f, 0.42f, Color.White));

    /// <summary>A coin for taking every coin.</summary>
    public static Texture2D GoalCoin() => Get("Goal_Coin", p =>
    {
        p.Circle(0.5f, 0.5f, 0.4f, Color.White);
        p.Ring(0.5f, 0.5f, 0.26f, 0.05f, Color.White.WithAlpha(0.6f));
    });

    /// <summary>A padlock, for what is still locked.</summary>
    public static Texture2D Lock() => Get("Lock", p =>
    {
        var metal = Color.FromHex("#8d99ae");
        p.Ring(0.5f, 0.6f, 0.16f, 0.07f, metal);
        p.Box(0.26f, 0.16f, 0.74f, 0.56f, 0.07f, metal, Rim);
        p.Box(0.26f, 0.16f, 0.74f, 0.56f, 0.07f, metal);
        p.Circle(0.5f, 0.4f, 0.06f, Ink);
        p.Box(0.47f, 0.24f, 0.53f, 0.38f, 0.02f, Ink);
    });

    /// <summary>The levels still to come: a faint star.</summary>
    public static Texture2D ComingSoon() => Get("ComingSoon", p =>
    {
        p.Star(0.5f, 0.5f, 0.36f, Color.White.WithAlpha(0.85f), Rim);
        p.Star(0.5f, 0.5f, 0.36f, Color.FromHex("#c8cfdc"));
        p.Circle(0.5f, 0.5f, 0.06f, Color.White.WithAlpha(0.8f));
    });

    /// <summary>The backpack that marks the player's place on the level track.</summary>
    public static Texture2D Backpack() => Get("Backpack", p =>
    {
        var canvas = Color.FromHex("#ef6f6c");
        p.Ring(0.5f, 0.74f, 0.1f, 0.05f, Ink);
        p.Box(0.22f, 0.12f, 0.78f, 0.74f, 0.14f, canvas, Rim);
        p.Box(0.22f, 0.12f, 0.78f, 0.74f, 0.14f, canvas);
        p.Box(0.3f, 0.16f, 0.7f, 0.42f, 0.07f, Color.FromHex("#d9534f"));
        p.Box(0.44f, 0.4f, 0.56f, 0.48f, 0.02f, Color.FromHex("#ffd23f"));
    });

    /// <summary>A hand pointing up, its fingertip at the top middle: the hat tutorial's guide.</summary>
    public static Texture2D PointingHand() => Get("Tutorial_Hand", p =>
    {
        var skin = Color.FromHex("#fff3e2");
        foreach (var (grow, colour) in new[] { (Rim * 1.6f, Ink), (0f, skin) })
        {
            p.Box(0.41f, 0.42f, 0.59f, 0.97f, 0.09f, colour, grow);
            p.Box(0.3f, 0.06f, 0.8f, 0.56f, 0.13f, colour, grow);
            p.Box(0.2f, 0.18f, 0.38f, 0.44f, 0.08f, colour, grow);
        }
        foreach (var y in new[] { 0.43f, 0.3f, 0.17f })
            p.Line(0.6f, y, 0.76f, y, 0.025f, Ink.WithAlpha(0.45f));
        p.Ellipse(0.47f, 0.86f, 0.03f, 0.05f, Color.White.WithAlpha(0.7f));
    });

    /// <summary>The hat shop's keeper: a pebble in a tall hat with a moustache.</summary>
    public static Texture2D Shopkeeper() => Costume("Shopkeeper", Color.FromHex("#8fc9a8"), p =>
    {
        var felt = Color.FromHex("#3d3a5c");
        p.Box(0.24f, 0.7f, 0.76f, 0.78f, 0.03f, felt, Rim);
        p.Box(0.35f, 0.74f, 0.65f, 0.98f, 0.04f, felt, Rim);
        p.Box(0.24f, 0.7f, 0.76f, 0.78f, 0.03f, felt);
        p.Box(0.35f, 0.74f, 0.65f, 0.98f, 0.04f, felt);
        p.Box(0.35f, 0.78f, 0.65f, 0.83f, 0.01f, Color.FromHex("#ef6f6c"));
        p.Ellipse(0.45f, 0.4f, 0.07f, 0.028f, Color.FromHex("#5b3b2a"));
        p.Ellipse(0.55f, 0.4f, 0.07f, 0.028f, Color.FromHex("#5b3b2a"));
    });
}
