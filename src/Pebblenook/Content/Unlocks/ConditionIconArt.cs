/*
 * Builds the textures that stand for condition kinds, each drawn from simple shapes in a unit
 * square where y grows upward. Create walks the kinds in number order, asks the caller for a hat
 * icon first and falls back to For, which picks a drawing method by kind. The drawing methods hand
 * UnlockIcons.Get a name and a callback that does the painting, so the name has to differ for each
 * different picture. Later shapes lie over earlier ones, so the order of calls inside a callback
 * is part of the picture.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Protocol;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// The icon of every condition kind, indexed by its number: the sources of a run's score in the
/// level-up tally and the mechanics the levels are built of. Hat sources show their hat; kinds
/// without a picture of their own share a star.
/// </summary>
public static class ConditionIconArt
{
    /// <summary>
    /// The two golds work as a pair, the deep one for rims and edges and the bright one for faces,
    /// across the coin, star, chest, key and doubler.
    /// </summary>
    private static readonly Color s_gold = Color.FromHex("#ffc629");
    private static readonly Color s_goldDeep = Color.FromHex("#e89a10");

    /// <summary>
    /// The position in the list is the kind's number minus Rabbit's, so nothing may be skipped or
    /// sorted: an entry left out would shift the icons after it. Max itself is excluded. For runs
    /// just when hatIcon returns null, so a kind with a hat never has its fallback drawn here, and
    /// hatIcon must answer null rather than throw for kinds without one.
    /// </summary>
    public static List<Texture?> Create(Func<ConditionType, Texture2D?> hatIcon)
    {
        var icons = new List<Texture?>();
        for (var kind = ConditionType.Rabbit; kind < ConditionType.Max; kind++) icons.Add(hatIcon(kind) ?? For(kind));
        return icons;
    }

    /// <summary>
    /// Kinds that look alike are joined with "or" and reach the same picture under the same name. A
    /// new kind needs no arm to work, since the last one gives it the star; an arm is needed once
    /// it should look different.
    /// </summary>
    public static Texture2D For(ConditionType kind) => kind switch
    {
        ConditionType.Coin => Coin("Coin", s_gold, s_goldDeep),
        ConditionType.RedCoin => Coin("RedCoin", Color.FromHex("#ef476f"), Color.FromHex("#b5304f")),
        ConditionType.SpookyCoin => Coin("SpookyCoin", Color.FromHex("#9d7bd8"), Color.FromHex("#6b4fa8")),
        ConditionType.Ghost or ConditionType.RabbitGhost => UnlockIcons.Get("Condition_Ghost", p => UnlockIcons.Ghost(p, Color.White)),
        ConditionType.TurnGhost => TurnGhost(),
        ConditionType.Rabbit or ConditionType.CatchAnimals => Rabbit(),
        ConditionType.Puppy or ConditionType.KilledPuppies => Puppy(),
        ConditionType.Chest or ConditionType.GhostChests => Chest(),
        ConditionType.Key => Key(),
        ConditionType.Egg => Egg(),
        ConditionType.Grave => Grave(),
        ConditionType.Mushroom => UnlockIcons.Get("Condition_Mushroom", p => UnlockIcons.Mushroom(p, Color.FromHex("#ef476f"))),
        ConditionType.IceBlock => Ice(),
        ConditionType.Geyser => Geyser(),
        ConditionType.RhythmBlock => Rhythm(),
        ConditionType.SpectralGround => Spectral(),
        ConditionType.Spikes => Spikes(),
        ConditionType.Player => UnlockIcons.Costume("Default", PlayerPalette.Body),
        ConditionType.XpDoubler => Doubler(),
        _ => UnlockIcons.Get("Condition_Star", p =>
        {
            // The star is given twice with the same centre and size, first in deep gold with an
            // extra 0.025 and then plain in bright gold on top. The pairs in the methods below
            // follow this pattern, so a change to one call's position or size has to be made in
            // its partner too.
            p.Star(0.5f, 0.5f, 0.38f, s_goldDeep, 0.025f);
            p.Star(0.5f, 0.5f, 0.38f, s_gold);
        }),
    };

    /// <summary>
    /// The name becomes part of the texture's name, so each colouring needs its own. The face sits
    /// 0.03 above the rim's centre and is 0.05 smaller, which leaves 0.02 of rim showing at the top
    /// (0.86 against 0.84) and 0.08 at the bottom (0.14 against 0.22), so the coin looks thick.
    /// </summary>
    private static Texture2D Coin(string name, Color face, Color rim) => UnlockIcons.Get("Condition_" + name, p =>
    {
        p.Circle(0.5f, 0.5f, 0.36f, rim, 0.025f);
        p.Circle(0.5f, 0.5f, 0.36f, rim);
        p.Circle(0.5f, 0.53f, 0.31f, face);
        p.Ring(0.5f, 0.53f, 0.22f, 0.035f, rim);
        p.Ellipse(0.4f, 0.64f, 0.07f, 0.04f, Color.White.WithAlpha(0.45f));
    });

    private static Texture2D Rabbit() => UnlockIcons.Get("Condition_Rabbit", p =>
    {
        var fur = Color.FromHex("#f4efe6");
        var inner = Color.FromHex("#f7a1a9");
        // The ears come before the head because their lower ends, at 0.7 - 0.22 = 0.48, reach into
        // the head circle, whose top is at 0.64. The head then covers the overlap.
        foreach (var x in new[] { 0.38f, 0.62f })
        {
            p.Ellipse(x, 0.7f, 0.08f, 0.22f, fur, 0.025f);
            p.Ellipse(x, 0.7f, 0.08f, 0.22f, fur);
            p.Ellipse(x, 0.7f, 0.035f, 0.15f, inner);
        }
        p.Circle(0.5f, 0.38f, 0.26f, fur, 0.025f);
        p.Circle(0.5f, 0.38f, 0.26f, fur);
        p.Circle(0.41f, 0.42f, 0.035f, UnlockIcons.Ink);
        p.Circle(0.59f, 0.42f, 0.035f, UnlockIcons.Ink);
        p.Circle(0.5f, 0.33f, 0.035f, inner);
    });

    private static Texture2D Puppy() => UnlockIcons.Get("Condition_Puppy", p =>
    {
        var fur = Color.FromHex("#c98b52");
        var ear = Color.FromHex("#8a5a33");
        p.Circle(0.5f, 0.45f, 0.3f, fur, 0.025f);
        p.Circle(0.5f, 0.45f, 0.3f, fur);
        // The ears follow the head here, unlike the rabbit's, so they hang over its sides: the
        // left one spans x 0.13 to 0.31 while the head begins at 0.2.
        p.Ellipse(0.22f, 0.5f, 0.09f, 0.2f, ear);
        p.Ellipse(0.78f, 0.5f, 0.09f, 0.2f, ear);
        p.Ellipse(0.5f, 0.34f, 0.14f, 0.1f, Color.FromHex("#f0d2b0"));
        p.Circle(0.5f, 0.38f, 0.045f, UnlockIcons.Ink);
        p.Circle(0.4f, 0.52f, 0.035f, UnlockIcons.Ink);
        p.Circle(0.6f, 0.52f, 0.035f, UnlockIcons.Ink);
    });

    private static Texture2D Chest() => UnlockIcons.Get("Condition_Chest", p =>
    {
        var wood = Color.FromHex("#a86a3d");
        p.Box(0.16f, 0.18f, 0.84f, 0.58f, 0.05f, wood, 0.025f);
        p.Box(0.16f, 0.18f, 0.84f, 0.58f, 0.05f, wood);
        // The lid is an ellipse centred on the box's top edge at 0.58, as wide as the box (0.5 ±
        // 0.34). Its lower half falls over the box, and the gold band and lock must come after it
        // or they would be covered.
        p.Ellipse(0.5f, 0.58f, 0.34f, 0.16f, Color.FromHex("#c27e4b"), 0.025f);
        p.Ellipse(0.5f, 0.58f, 0.34f, 0.16f, Color.FromHex("#c27e4b"));
        p.Box(0.16f, 0.5f, 0.84f, 0.56f, 0.01f, s_goldDeep);
        p.Box(0.43f, 0.36f, 0.57f, 0.54f, 0.03f, s_gold);
    });

    private static Texture2D Key() => UnlockIcons.Get("Condition_Key", p =>
    {
        p.Ring(0.32f, 0.62f, 0.13f, 0.08f, s_goldDeep);
        p.Line(0.42f, 0.52f, 0.78f, 0.2f, 0.09f, s_gold);
        // Both teeth start on the shaft's centre line and leave it up and to the right. The shaft
        // drops 0.32 over 0.36 of width, so at x 0.64 it is at about 0.324 and at x 0.72 at about
        // 0.253. Move the shaft and these starting points have to move along.
        p.Line(0.64f, 0.32f, 0.72f, 0.4f, 0.07f, s_gold);
        p.Line(0.72f, 0.25f, 0.8f, 0.33f, 0.07f, s_gold);
    });

    private static Texture2D Egg() => UnlockIcons.Get("Condition_Egg", p =>
    {
        var shell = Color.FromHex("#7ec8e3");
        p.Ellipse(0.5f, 0.46f, 0.26f, 0.34f, shell, 0.025f);
        p.Ellipse(0.5f, 0.46f, 0.26f, 0.34f, shell);
        p.Circle(0.42f, 0.54f, 0.05f, Color.White.WithAlpha(0.7f));
        p.Circle(0.6f, 0.38f, 0.04f, Color.White.WithAlpha(0.7f));
        p.Circle(0.5f, 0.24f, 0.035f, Color.White.WithAlpha(0.7f));
    });

    private static Texture2D Grave() => UnlockIcons.Get("Condition_Grave", p =>
    {
        var stone = Color.FromHex("#9aa3b5");
        // The circle's centre lies on the box's top edge and its radius, 0.24, is half the box's
        // width, so the two join into one round-topped stone. Both shapes get their pass with the
        // extra 0.025 before either gets its plain pass; done shape by shape, the circle's first
        // pass would lie across the finished box.
        p.Box(0.26f, 0.14f, 0.74f, 0.62f, 0.02f, stone, 0.025f);
        p.Circle(0.5f, 0.62f, 0.24f, stone, 0.025f);
        p.Box(0.26f, 0.14f, 0.74f, 0.62f, 0.02f, stone);
        p.Circle(0.5f, 0.62f, 0.24f, stone);
        p.Line(0.5f, 0.34f, 0.5f, 0.7f, 0.06f, UnlockIcons.Ink.WithAlpha(0.6f));
        p.Line(0.4f, 0.58f, 0.6f, 0.58f, 0.06f, UnlockIcons.Ink.WithAlpha(0.6f));
    });

    private static Texture2D TurnGhost() => UnlockIcons.Get("Condition_TurnGhost", p =>
    {
        UnlockIcons.Ghost(p, Color.FromHex("#d6c8ff"), 0.5f, 0.46f, 0.85f);
        // Two arrows point at each other over the ghost. Each triangle's base stands at its line's
        // inner end and its tip 0.08 further in, at x 0.38 and 0.62.
        p.Line(0.12f, 0.84f, 0.3f, 0.84f, 0.05f, UnlockIcons.Ink);
        p.Polygon(UnlockIcons.Ink, 0f, new Vector2(0.3f, 0.9f), new Vector2(0.3f, 0.78f), new Vector2(0.38f, 0.84f));
        p.Line(0.7f, 0.84f, 0.88f, 0.84f, 0.05f, UnlockIcons.Ink);
        p.Polygon(UnlockIcons.Ink, 0f, new Vector2(0.7f, 0.9f), new Vector2(0.7f, 0.78f), new Vector2(0.62f, 0.84f));
    });

    public static Texture2D Ice() => UnlockIcons.Get("Condition_Ice", p =>
    {
        var ice = Color.FromHex("#a8e6f5");
        p.Box(0.18f, 0.18f, 0.82f, 0.82f, 0.08f, Color.FromHex("#5fb8d6"), 0.025f);
        p.Box(0.18f, 0.18f, 0.82f, 0.82f, 0.08f, ice);
        p.Line(0.3f, 0.62f, 0.46f, 0.74f, 0.05f, Color.White.WithAlpha(0.85f));
        p.Line(0.3f, 0.5f, 0.38f, 0.56f, 0.04f, Color.White.WithAlpha(0.7f));
        p.Line(0.56f, 0.3f, 0.7f, 0.44f, 0.03f, Color.FromHex("#5fb8d6"));
    });

    public static Texture2D Geyser() => UnlockIcons.Get("Condition_Geyser", p =>
    {
        var water = Color.FromHex("#4cc9f0");
        p.Box(0.14f, 0.1f, 0.86f, 0.24f, 0.03f, Color.FromHex("#8d6e54"));
        // The column runs up to 0.68 and the circle at 0.76 reaches down to 0.62, so they merge
        // into one jet. The pale streak comes last to lie on top of the water.
        p.Line(0.5f, 0.22f, 0.5f, 0.68f, 0.2f, water);
        p.Circle(0.5f, 0.76f, 0.14f, water);
        p.Circle(0.3f, 0.8f, 0.06f, water);
        p.Circle(0.7f, 0.84f, 0.05f, water);
        p.Line(0.46f, 0.3f, 0.46f, 0.62f, 0.04f, Color.White.WithAlpha(0.6f));
    });

    public static Texture2D Rhythm() => UnlockIcons.Get("Condition_Rhythm", p =>
    {
        p.Box(0.1f, 0.14f, 0.46f, 0.5f, 0.05f, Color.FromHex("#ef476f"), 0.025f);
        p.Box(0.1f, 0.14f, 0.46f, 0.5f, 0.05f, Color.FromHex("#ef476f"));
        // The right block is see-through at 0.45 and gets no pass with the extra 0.025, so it
        // reads as the switched-off one beside the solid left block.
        p.Box(0.54f, 0.14f, 0.9f, 0.5f, 0.05f, Color.FromHex("#118ab2").WithAlpha(0.45f));
        p.Ellipse(0.58f, 0.62f, 0.09f, 0.07f, UnlockIcons.Ink);
        p.Line(0.66f, 0.62f, 0.66f, 0.9f, 0.04f, UnlockIcons.Ink);
        p.Line(0.66f, 0.9f, 0.8f, 0.82f, 0.04f, UnlockIcons.Ink);
    });

    public static Texture2D Spectral() => UnlockIcons.Get("Condition_Spectral", p =>
    {
        var spirit = Color.FromHex("#b388ff");
        p.Box(0.16f, 0.2f, 0.84f, 0.56f, 0.06f, spirit.WithAlpha(0.45f));
        p.Ring(0.5f, 0.38f, 0.16f, 0.03f, Color.White.WithAlpha(0.7f));
        p.Star(0.72f, 0.74f, 0.12f, Color.White);
        p.Star(0.3f, 0.8f, 0.08f, spirit);
    });

    private static Texture2D Spikes() => UnlockIcons.Get("Condition_Spikes", p =>
    {
        var steel = Color.FromHex("#c0c7d4");
        p.Box(0.1f, 0.14f, 0.9f, 0.26f, 0.02f, Color.FromHex("#6c7890"));
        for (var i = 0; i < 3; i++)
        {
            // The centres fall at 0.23, 0.5 and 0.77. With 0.12 to either side the row spans 0.11
            // to 0.89, just inside the base plate's 0.1 to 0.9, and the spikes' feet at 0.26 meet
            // the plate's top edge.
            var x = 0.23f + i * 0.27f;
            p.Polygon(UnlockIcons.Ink, 0.025f, new Vector2(x - 0.12f, 0.26f), new Vector2(x + 0.12f, 0.26f), new Vector2(x, 0.74f));
            p.Polygon(steel, 0f, new Vector2(x - 0.12f, 0.26f), new Vector2(x + 0.12f, 0.26f), new Vector2(x, 0.74f));
        }
    });

    private static Texture2D Doubler() => UnlockIcons.Get("Condition_XpDoubler", p =>
    {
        // The purple star is finished before the gold one starts, so the gold one lies whole in
        // front where they overlap.
        p.Star(0.38f, 0.46f, 0.3f, Color.FromHex("#b388ff"), 0.025f);
        p.Star(0.38f, 0.46f, 0.3f, Color.FromHex("#b388ff"));
        p.Star(0.62f, 0.56f, 0.3f, s_goldDeep, 0.025f);
        p.Star(0.62f, 0.56f, 0.3f, s_gold);
    });
}
