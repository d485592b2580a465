using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Worlds;

/// <summary>The art of what stands around each world: the cloud under it and the walls beside narrow worlds.</summary>
public static class WorldProps
{
    /// <summary>Walls reach this far above a world's top row and this far below it (past the deepest world's exit).</summary>
    public const float WallAbove = 15f;
    public const float WallBelow = 170f;

    private const float StoneHeight = 2f;

    /// <summary>A wide, soft cloud of overlapping puffs, brighter on top.</summary>
    public static Mesh Cloud()
    {
        var builder = new MeshBuilder();
        var top = new Color(1f, 1f, 1f);
        var under = new Color(0.82f, 0.88f, 0.96f);
        (float X, float Y, float R)[] puffs =
        [
            (-5.2f, -0.4f, 1.3f), (-3.4f, 0.3f, 1.9f), (-1.2f, 0.8f, 2.3f), (1.3f, 0.6f, 2.1f), (3.5f, 0.1f, 1.8f), (5.3f, -0.4f, 1.2f),
        ];
        // The underside first and further back, so the puffs' bright tops overlap it.
        builder.AddQuad(new Vector3(-5.6f, -1.6f, 0.05f), new Vector3(-5.6f, -0.2f, 0.05f), new Vector3(5.6f, -0.2f, 0.05f),
            new Vector3(5.6f, -1.6f, 0.05f), -Vector3.UnitZ, under);
        for (var i = 0; i < puffs.Length; i++)
        {
            var (x, y, r) = puffs[i];
            builder.AddDisc(new Vector3(x, y - 0.15f, 0.02f + i * 0.001f), r, 20, under);
            builder.AddDisc(new Vector3(x - 0.1f, y + 0.05f, -0.01f - i * 0.001f), r * 0.9f, 20, top);
        }
        return builder.ToMesh("Cloud");
    }

    /// <summary>A tall column of stone blocks, bevelled like the ground, centred on x = 0 with its top <see cref="WallAbove"/> up.</summary>
    public static Mesh Wall()
    {
        var builder = new MeshBuilder();
        var light = new Color(0.86f, 0.84f, 0.8f);
        var dark = new Color(0.7f, 0.68f, 0.66f);
        var stones = (int)((WallAbove + WallBelow) / StoneHeight);
        for (var i = 0; i < stones; i++)
        {
            var centre = new Vector3(0, WallAbove - (i + 0.5f) * StoneHeight, 0);
            builder.Transform = Matrix4x4.CreateScale(1f, StoneHeight, 1f) * Matrix4x4.CreateTranslation(centre);
            TileMeshes.AddBevelledTile(builder, Vector3.Zero, 1f, 0.08f, i % 2 == 0 ? light : dark, i % 2 == 0 ? light : dark, topBand: 0f);
        }
        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("Wall");
    }

    /// <summary>The wall's collider: as tall as its stones, hanging from its top.</summary>
    public static Vector2 WallSize => new(1f, WallAbove + WallBelow);

    public static Vector2 WallOffset => new(0f, (WallAbove - WallBelow) * 0.5f);
}
