using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Pickups;

/// <summary>
/// The meshes of the pickups, flat and bright, facing the camera. Coins stand on their tile with
/// their pivot at the foot, so a rattle tips them about the point they rest on.
/// </summary>
public static class PickupArt
{
    public static Color Gold { get; } = Color.FromHex("#ffd23f");
    public static Color GoldRim { get; } = Color.FromHex("#e8a317");
    public static Color Shine { get; } = Color.FromHex("#fff6c8");

    public static Color Spooky { get; } = Color.FromHex("#c8b0f5");
    public static Color SpookyRim { get; } = Color.FromHex("#7a5ac8");
    public static Color TrailRim { get; } = Color.FromHex("#ef6f6c");
    public static Color BlueEgg { get; } = Color.FromHex("#5bc0eb");
    public static Color RedEgg { get; } = Color.FromHex("#ef6f6c");
    public static Color YellowEgg { get; } = Color.FromHex("#f9c80e");

    /// <summary>The rim of the coins that must be taken in order, and the colour of their numbers.</summary>
    public static Color OrderedRim { get; } = Color.FromHex("#3a86ff");
    public static Color EggSpots { get; } = Color.FromHex("#fff8e7");

    /// <summary>Height of a coin's middle above its foot.</summary>
    public const float CoinCentre = 0.42f;

    private const int Segments = 24;

    /// <summary>A coin: a rim, a face with an inner ring, and a glint.</summary>
    public static Mesh Coin(Color face, Color rim)
    {
        var builder = new MeshBuilder();
        var centre = new Vector3(0f, CoinCentre, 0f);
        builder.AddDisc(centre, 0.3f, Segments, rim);
        builder.AddDisc(centre + new Vector3(0f, 0f, -0.01f), 0.24f, Segments, face);
        builder.AddRing(centre + new Vector3(0f, 0f, -0.02f), 0.15f, 0.18f, Segments, rim);
        builder.AddDisc(centre + new Vector3(-0.09f, 0.09f, -0.03f), 0.05f, 10, Shine);
        return builder.ToMesh("Coin");
    }

    /// <summary>The trail coin: a coin with a sparkle beside it, the promise of more.</summary>
    public static Mesh TrailCoin()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(Coin(Gold, TrailRim), Matrix4x4.Identity);
        var spark = new Vector3(0.27f, CoinCentre + 0.26f, -0.04f);
        builder.AddQuad(spark + new Vector3(0f, -0.13f, 0f), spark + new Vector3(-0.04f, 0f, 0f), spark + new Vector3(0f, 0.13f, 0f),
            spark + new Vector3(0.04f, 0f, 0f), -Vector3.UnitZ, Shine);
        builder.AddQuad(spark + new Vector3(-0.13f, 0f, 0f), spark + new Vector3(0f, 0.04f, 0f), spark + new Vector3(0.13f, 0f, 0f),
            spark + new Vector3(0f, -0.04f, 0f), -Vector3.UnitZ, Shine);
        return builder.ToMesh("TrailCoin");
    }

    /// <summary>The ordered coin: a blue-rimmed coin with three dots under it, one, two, three.</summary>
    public static Mesh OrderedCoin()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(Coin(Gold, OrderedRim), Matrix4x4.Identity);
        for (var i = -1; i <= 1; i++) builder.AddDisc(new Vector3(i * 0.12f, 0.05f, -0.04f), 0.035f + (i + 1) * 0.01f, 10, OrderedRim);
        return builder.ToMesh("OrderedCoin");
    }

    /// <summary>An apple, the chef's first dish: a red round with a stalk and a leaf.</summary>
    public static Mesh Apple()
    {
        var builder = new MeshBuilder();
        var centre = new Vector3(0f, CoinCentre - 0.02f, 0f);
        builder.AddDisc(centre, 0.26f, Segments, Color.FromHex("#a4161a"));
        builder.AddDisc(centre + new Vector3(0f, 0.01f, -0.01f), 0.22f, Segments, Color.FromHex("#e5383b"));
        builder.AddQuad(centre + new Vector3(-0.02f, 0.18f, -0.02f), centre + new Vector3(-0.02f, 0.32f, -0.02f),
            centre + new Vector3(0.02f, 0.32f, -0.02f), centre + new Vector3(0.02f, 0.18f, -0.02f), -Vector3.UnitZ, Color.FromHex("#6b4f2a"));
        builder.AddQuad(centre + new Vector3(0.02f, 0.27f, -0.02f), centre + new Vector3(0.1f, 0.34f, -0.02f),
            centre + new Vector3(0.18f, 0.3f, -0.02f), centre + new Vector3(0.1f, 0.25f, -0.02f), -Vector3.UnitZ, Color.FromHex("#70c040"));
        builder.AddDisc(centre + new Vector3(-0.08f, 0.08f, -0.02f), 0.05f, 10, Shine);
        return builder.ToMesh("Apple");
    }

    /// <summary>Two cherries on one stalk.</summary>
    public static Mesh Cherries()
    {
        var builder = new MeshBuilder();
        var stalk = Color.FromHex("#4f772d");
        foreach (var side in new[] { -1f, 1f })
        {
            var berry = new Vector3(side * 0.12f, CoinCentre - 0.1f, 0f);
            builder.AddDisc(berry, 0.15f, Segments, Color.FromHex("#9d0208"));
            builder.AddDisc(berry + new Vector3(-0.04f, 0.05f, -0.01f), 0.035f, 8, Shine);
            builder.AddQuad(berry + new Vector3(-0.015f, 0.12f, 0.01f), berry + new Vector3(-side * 0.1f - 0.015f, 0.4f, 0.01f),
                berry + new Vector3(-side * 0.1f + 0.015f, 0.4f, 0.01f), berry + new Vector3(0.015f, 0.12f, 0.01f), -Vector3.UnitZ, stalk);
        }
        return builder.ToMesh("Cherries");
    }

    /// <summary>A wedge of cheese with its holes.</summary>
    public static Mesh Cheese()
    {
        var builder = new MeshBuilder();
        var y = CoinCentre;
        builder.AddQuad(new Vector3(-0.3f, y - 0.18f, 0f), new Vector3(-0.3f, y + 0.08f, 0f), new Vector3(0.3f, y + 0.22f, 0f),
            new Vector3(0.3f, y - 0.18f, 0f), -Vector3.UnitZ, Color.FromHex("#f9c74f"));
        builder.AddQuad(new Vector3(-0.3f, y + 0.08f, -0.005f), new Vector3(-0.3f, y + 0.12f, -0.005f), new Vector3(0.3f, y + 0.26f, -0.005f),
            new Vector3(0.3f, y + 0.22f, -0.005f), -Vector3.UnitZ, Color.FromHex("#ffe8a3"));
        foreach (var (x, dy, r) in new[] { (-0.14f, -0.05f, 0.05f), (0.1f, 0.05f, 0.06f), (0.16f, -0.1f, 0.035f) })
            builder.AddDisc(new Vector3(x, y + dy, -0.01f), r, 10, Color.FromHex("#e0a526"));
        return builder.ToMesh("Cheese");
    }

    /// <summary>An egg standing on its tile: a tall oval with pale spots.</summary>
    public static Mesh Egg(Color shell)
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(0.8f, 1f, 1f) };
        builder.AddDisc(new Vector3(0f, 0.38f, 0f), 0.32f, Segments, shell);
        builder.Transform = Matrix4x4.Identity;
        builder.AddDisc(new Vector3(-0.08f, 0.48f, -0.01f), 0.06f, 10, EggSpots);
        builder.AddDisc(new Vector3(0.1f, 0.3f, -0.01f), 0.05f, 10, EggSpots);
        builder.AddDisc(new Vector3(0.05f, 0.56f, -0.01f), 0.035f, 10, EggSpots);
        return builder.ToMesh("Egg");
    }

    public static Color Star { get; } = Color.FromHex("#ffe45c");
    public static Color StarRim { get; } = Color.FromHex("#f29e1f");

    /// <summary>A designed level's star: a plump five-pointed star with a darker rim and a glint.</summary>
    public static Mesh StarShape()
    {
        var builder = new MeshBuilder();
        var centre = new Vector3(0f, CoinCentre, 0f);
        AddStar(builder, centre, 0.4f, 0.2f, StarRim);
        AddStar(builder, centre + new Vector3(0f, 0f, -0.01f), 0.31f, 0.155f, Star);
        builder.AddDisc(centre + new Vector3(-0.07f, 0.07f, -0.02f), 0.045f, 10, Shine);
        return builder.ToMesh("Star");
    }

    /// <summary>Five points, each a quad from the centre out to its tip between two inner corners.</summary>
    private static void AddStar(MeshBuilder builder, Vector3 centre, float outer, float inner, Color colour)
    {
        static Vector3 At(Vector3 c, float radius, float degrees) =>
            c + new Vector3(radius * MathF.Cos(degrees * MathF.PI / 180f), radius * MathF.Sin(degrees * MathF.PI / 180f), 0f);
        for (var k = 0; k < 5; k++)
        {
            var tip = 90f + 72f * k;
            builder.AddQuad(centre, At(centre, inner, tip - 36f), At(centre, outer, tip), At(centre, inner, tip + 36f), -Vector3.UnitZ, colour);
        }
    }

    /// <summary>The flash's ring.</summary>
    public static Mesh FlashRing() => ShapeMeshes.Ring(0.32f, 0.42f, Segments, Color.White);

    /// <summary>The flash's diamond: a square standing on its corner.</summary>
    public static Mesh FlashDiamond()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(0f, -0.3f, 0f), new Vector3(-0.3f, 0f, 0f), new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0f, 0f),
            -Vector3.UnitZ, Color.White);
        return builder.ToMesh("FlashDiamond");
    }
}
