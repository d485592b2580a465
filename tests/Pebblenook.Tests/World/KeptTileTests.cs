/*
 * Checks that worlds built from reused tiles match worlds built from their templates. Describe
 * turns a built world into text, free of object identity and of where the world lies, so two
 * builds can be compared as strings. TileObjects collects the tile objects by identity, which
 * proves that reuse really happened. One test lets a ScriptedFaller play through three worlds and
 * rebuilds each from its name and seed in a separate generator; the other spoils the tiles by hand
 * between two builds of the same seed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Pebblenook.Boot;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>
/// Worlds built one after another reuse the tiles and level objects of the worlds before them;
/// each comes back exactly as a fresh clone of its template, so a world looks the same whatever
/// was played before it.
/// </summary>
public sealed class KeptTileTests
{
    [Fact]
    public void Worlds_played_one_after_another_on_kept_tiles_are_built_as_from_fresh_clones()
    {
        using var run = new GameScene();
        var pad = run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        run.PlayerPosition = new Vector3(pad.X, 0, 0);
        // The player's own controller is off so that only the ScriptedFaller moves the body.
        run.Player.Enabled = false;
        run.Player.SceneObject.AddComponent<ScriptedFaller>();
        var shown = new List<(string World, int Seed, string Tiles, HashSet<SceneObject> Objects)>();
        // The text is taken at the moment a world is shown, because later worlds reuse and change
        // the same objects. The object sets hold references, so they can still be compared after
        // the run.
        run.Manager.SpawnFinishedEvent += () =>
            shown.Add((run.Manager.CurrentWorld!.Name, run.Manager.Seed, Describe(run.Manager), TileObjects(run.Manager)));

        var reached = run.Game.Host.StepUntil(() => shown.Count == 3, maxFrames: 30_000);

        Assert.True(reached, $"only {shown.Count} worlds shown");
        using var fresh = new HeadlessWorldGenerator();
        foreach (var (world, seed, tiles, _) in shown)
        {
            fresh.Generate(fresh.FindWorld(world)!, seed);
            Assert.Equal(Describe(fresh.Manager), tiles);
        }
        // The later worlds stood on tiles of the earlier ones: the pool was used, not bypassed.
        Assert.True(shown[1].Objects.Overlaps(shown[0].Objects) && shown[2].Objects.Overlaps(shown[0].Objects.Concat(shown[1].Objects)));
        Assert.Empty(run.Game.Errors);
    }

    /// <summary>
    /// Seed 1 is built, spoiled, replaced by seed 2 and built again, so its tiles pass through
    /// another world before the two descriptions of seed 1 are compared. A mark that survives the
    /// reuse shows up as a difference in the text.
    /// </summary>
    [Fact]
    public void Tiles_and_level_objects_changed_in_play_come_back_as_their_templates_made_them()
    {
        using var worlds = new FixtureWorld();
        worlds.Generate(1);
        var fresh = Describe(worlds.Manager);
        var first = TileObjects(worlds.Manager);
        // Play leaves its marks on every tile and on what stands on it.
        var other = worlds.Tiles().First();
        foreach (var tile in worlds.Tiles())
        {
            tile.AddLinkTo(other);
            tile.AddLinkFrom(other);
            // Describe prints ToLinks apart from the node links, so that list gets its own mark.
            tile.ToLinks.Add(other);
            tile.SceneObject.Name = "Trodden";
            tile.SceneObject.Tag = "Trodden";
            tile.Transform.LocalScale = new Vector3(2, 2, 2);
            tile.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
            tile.Enabled = false;
            if (tile.SpawnedObj is not { } standing) continue;
            standing.Name = "Moved";
            standing.Transform.LocalPosition = new Vector3(3, 3, 3);
            standing.SetActive(false);
        }

        worlds.Generate(2);
        worlds.Generate(1);

        Assert.Equal(fresh, Describe(worlds.Manager));
        // Without this check the test would also pass if no tile were reused at all.
        Assert.True(TileObjects(worlds.Manager).Overlaps(first));
    }

    /// <summary>
    /// Compares by reference, so an overlap means the very same object and not one that merely
    /// counts as equal.
    /// </summary>
    private static HashSet<SceneObject> TileObjects(ChunkManager manager) =>
        new(TilesOf(manager).Select(t => t.SceneObject), ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Goes row by row from the top and left to right, skipping empty cells. The fixed order keeps
    /// the descriptions of two equal worlds equal. The grid is read only while the result is
    /// enumerated, so use it up before the grid changes.
    /// </summary>
    private static IEnumerable<GroundObject> TilesOf(ChunkManager manager)
    {
        for (var y = 0; y < manager.Grid.Height; y++)
            for (var x = 0; x < manager.Grid.Width; x++)
                if (manager.GetGroundObject(x, y) is { } tile) yield return tile;
    }

    /// <summary>Every tile with what stands on it (placed from the grid's origin), and every chunk's merged surfaces, as text.</summary>
    private static string Describe(ChunkManager manager)
    {
        var text = new StringBuilder();
        // Subtracting the origin lets a world built far down in a run match the same world built
        // elsewhere.
        foreach (var tile in TilesOf(manager)) DescribeObject(text, tile.SceneObject, manager.Grid.Origin, "");
        foreach (var chunk in manager.Grid.Chunks)
        {
            text.Append(CultureInfo.InvariantCulture, $"{chunk.Name} {chunk.Transform.ChildCount} tiles");
            // A chunk without a merged mesh adds only its name and tile count.
            foreach (var surface in chunk.BatchedMesh?.Surfaces ?? [])
            {
                // Merged where the world was built, so the vertices are told from the surface's first one, to a tenth.
                var corners = surface.FinalVerts.AsSpan(0, surface.UsedVertexCount).ToArray();
                // An empty surface has no first vertex to read, so zero stands in and the sum
                // stays zero.
                var first = corners.Length > 0 ? corners[0] : Vector3.Zero;
                // Corners at x 10, 11 and 12 give 0 + 1 + 2 = 3, as do corners at 0, 1 and 2, so
                // moving the whole surface does not change the sum.
                var sum = corners.Aggregate(Vector3.Zero, (s, corner) => s + corner - first);
                text.Append(CultureInfo.InvariantCulture, $" [{surface.Mat?.Name} {surface.Mat?.Color} {corners.Length / 3} {sum.ToString("F1", CultureInfo.InvariantCulture)}]");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Writes one line for the object and then calls itself for each child with two more spaces of
    /// indent, so nesting and child order count in the comparison. Anything a reused object must
    /// get back has to be printed here, or the tests cannot notice its loss.
    /// </summary>
    private static void DescribeObject(StringBuilder text, SceneObject obj, Vector3 origin, string indent)
    {
        var t = obj.Transform;
        text.Append(CultureInfo.InvariantCulture,
            $"{indent}{obj.Name} {obj.Tag} {obj.Layer} {obj.ActiveSelf} {t.Position - origin} {t.LocalRotation} {t.LocalScale}:");
        foreach (var c in obj.Components)
        {
            // Both flags are printed because a component can be enabled itself while its object is
            // inactive. Component types without a case below are compared by name and flags only.
            text.Append(CultureInfo.InvariantCulture, $" {c.GetType().Name}({c.Enabled}, {c.IsActiveAndEnabled}");
            switch (c)
            {
                case GroundObject g:
                    text.Append(CultureInfo.InvariantCulture, $", {g.IndexX},{g.IndexY} {g.ApplyMaterial} {g.SpawnedObj?.Name} {g.HasSpikes}");
                    text.Append(" to ").AppendJoin(' ', g.NodeLinks.ToNodes.Select(Cell)).Append(" from ").AppendJoin(' ', g.NodeLinks.FromNodes.Select(Cell));
                    text.Append(" all ").AppendJoin(' ', g.ToLinks.Select(Cell));
                    break;
                case BoxCollider b:
                    text.Append(CultureInfo.InvariantCulture, $", {b.Size} {b.Offset} {b.IsTrigger} {b.Friction}");
                    break;
                case MeshRenderer r:
                    text.Append(CultureInfo.InvariantCulture, $", {r.Mesh?.Name} ").AppendJoin(' ', r.SharedMaterials.Select(m => $"{m.Name} {m.Color}"));
                    break;
            }
            text.Append(')');
        }
        text.Append('\n');
        for (var i = 0; i < t.ChildCount; i++) DescribeObject(text, t.GetChild(i).SceneObject, origin, indent + "  ");
    }

    /// <summary>
    /// Links are written as grid cells because the linked tiles are different objects in the two
    /// builds being compared.
    /// </summary>
    private static string Cell(GroundObject tile) => $"({tile.IndexX},{tile.IndexY})";
}
