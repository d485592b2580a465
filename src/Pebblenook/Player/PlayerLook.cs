using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Player;

/// <summary>
/// The character's meshes: a soft marigold pebble, a face on its front (round eyes with a glint,
/// rosy cheeks, a small smile; crossed eyes for when it is hit for good), the landing indicator's
/// glowing bar and the square the kill flash draws its ring on. Sizes are world units; the body's
/// centre is the origin and the camera looks at its front (−z).
/// </summary>
public static class PlayerLook
{
    public const string EyesName = "Eyes";
    public const string DeadEyesName = "DeadEyes";

    /// <summary>The body is a little under a tile, so it reads as a character against the tiles and fits every gap.</summary>
    public const float BodySize = 0.8f;
    public const float BodyDepth = 0.7f;

    /// <summary>In front of the body's face, so the features never fight it for depth.</summary>
    public const float FaceZ = -BodyDepth * 0.5f - 0.01f;

    private const float EyeX = 0.15f;
    private const float EyeY = 0.07f;
    private const float EyeRadius = 0.075f;
    private const float FeatureLift = 0.004f;
    private const int RoundSegments = 24;

    public static Mesh Body() => Body(PlayerPalette.Body, null, "PlayerBody");

    /// <summary>The pebble in a costume's colour, with whatever the costume adds to it.</summary>
    public static Mesh Body(Color colour, Action<MeshBuilder>? extra, string name)
    {
        var builder = new MeshBuilder();
        BodyMeshes.AddRoundedBox(builder, Vector3.Zero, new Vector3(BodySize, BodySize, BodyDepth), 0.26f, 0.2f, colour, 8, 4);
        extra?.Invoke(builder);
        return builder.ToMesh(name);
    }

    /// <summary>Cheeks and smile, which stay put while the eyes blink.</summary>
    public static Mesh Features()
    {
        var builder = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
            builder.AddDisc(new Vector3(side * 0.26f, -0.06f, 0f), 0.065f, RoundSegments, PlayerPalette.Cheeks);
        AddArc(builder, new Vector2(0f, -0.03f), 0.075f, 0.026f, 205f, 335f, PlayerPalette.Features);
        return builder.ToMesh("PlayerFeatures");
    }

    /// <summary>Two round eyes with a glint each, centred on the eye line so a squash of y closes them in place.</summary>
    public static Mesh Eyes()
    {
        var builder = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddDisc(new Vector3(side * EyeX, 0f, 0f), EyeRadius, RoundSegments, PlayerPalette.Features);
            builder.AddDisc(new Vector3(side * EyeX + 0.025f, 0.028f, -FeatureLift), 0.026f, 12, PlayerPalette.Glint);
        }
        return builder.ToMesh("PlayerEyes");
    }

    /// <summary>Two little crosses in place of the eyes.</summary>
    public static Mesh DeadEyes()
    {
        var builder = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            var centre = new Vector2(side * EyeX, 0f);
            AddBar(builder, centre, 45f, EyeRadius * 2.2f, 0.035f, PlayerPalette.Features);
            AddBar(builder, centre, -45f, EyeRadius * 2.2f, 0.035f, PlayerPalette.Features);
        }
        return builder.ToMesh("PlayerDeadEyes");
    }

    /// <summary>Where the eye line sits on the face.</summary>
    public static Vector3 EyeLine => new(0f, EyeY, -FeatureLift);

    /// <summary>A glow one unit high standing on its base (the origin), fading out towards its top.</summary>
    public static Mesh IndicatorBar()
    {
        var builder = new MeshBuilder();
        const float half = 0.3f;
        var glow = PlayerPalette.Indicator;
        var clear = glow.WithAlpha(0f);
        builder.AddQuad(new Vector3(-half, 0f, 0f), new Vector3(-half, 1f, 0f), new Vector3(half, 1f, 0f), new Vector3(half, 0f, 0f),
            -Vector3.UnitZ, glow, clear, clear, glow);
        return builder.ToMesh("LandingIndicator");
    }

    /// <summary>The square the kill flash's ring shader draws on.</summary>
    public static Mesh FlashSquare() => ShapeMeshes.Quad(new Vector2(1.3f), Color.White);

    /// <summary>A band along a circle, from one angle to another (degrees, anticlockwise from +x).</summary>
    private static void AddArc(MeshBuilder builder, Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, Color color)
    {
        const int segments = 10;
        var inner = radius - thickness * 0.5f;
        var outer = radius + thickness * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = Deg(fromDegrees + (toDegrees - fromDegrees) * i / segments);
            var a1 = Deg(fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments);
            builder.AddQuad(Point(centre, inner, a0), Point(centre, outer, a0), Point(centre, outer, a1), Point(centre, inner, a1),
                -Vector3.UnitZ, color);
        }
    }

    private static void AddBar(MeshBuilder builder, Vector2 centre, float degrees, float length, float width, Color color)
    {
        var along = new Vector2(MathF.Cos(Deg(degrees)), MathF.Sin(Deg(degrees))) * (length * 0.5f);
        var across = new Vector2(-along.Y, along.X) * (width / length);
        builder.AddQuad(To3(centre - along - across), To3(centre - along + across), To3(centre + along + across), To3(centre + along - across),
            -Vector3.UnitZ, color);
    }

    private static Vector3 Point(Vector2 centre, float radius, float angle) =>
        To3(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);

    private static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
