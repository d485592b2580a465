/*
 * Turns a level written as rows of characters into a scene object template. Build first finds the
 * start tile, whose column becomes x = 0, then walks the rows twice: once to place tiles, portals
 * and other free-standing things, and once to put things on the tiles, which must all exist by
 * then. The tile and portal dictionaries live for one call and carry results from the first pass
 * to the later steps. LevelLinks is fed marks, tiles and standing things along the way and is
 * wired last. Malformed levels end in an InvalidDataException naming the level.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// Builds a written level into a level template under the templates root: a root with its
/// <see cref="PuzzleChunk"/>, the tiles placed around the start tile (at the root's x), the top
/// row at the root's height and each row one unit lower, and what stands on them.
/// </summary>
public sealed class LevelBuilder(LevelKit kit)
{
    /// <exception cref="InvalidDataException">The level has no start tile, more than one, one with a tile above it, something standing on air, a portal without its pair, mechanics that do not pair up (<see cref="LevelLinks"/>), or a filter of no known name.</exception>
    public SceneObject Build(LevelText text, WorldData look, Transform templatesRoot)
    {
        // Runs before the root is created, so a level with a bad start leaves no object behind.
        var (startX, startY) = FindStart(text);
        var root = new SceneObject(text.Name, templatesRoot.SceneObject.Scene);
        root.Transform.SetParent(templatesRoot, keepWorld: false);
        var level = root.AddComponent<PuzzleChunk>();
        if (text.Filter.Length > 0)
            root.AddComponent<ApplyPostEffect>().Material = LevelKit.Filter(text.Filter) ?? throw new InvalidDataException($"Level \"{text.Name}\": no filter \"{text.Filter}\".");
        var rows = text.Rows;
        var links = new LevelLinks(text, root, kit);

        // Keyed by (column, row) in the text, not by scene position, so the second pass can look
        // up the tile under a cell as (x, y + 1).
        var tiles = new Dictionary<(int, int), GroundObject>();
        var portals = new Dictionary<char, PortalTrigger>();
        for (var y = 0; y < rows.Count; y++)
            for (var x = 0; x < rows[y].Length; x++)
            {
                var cell = rows[y][x];
                // Rows count downwards in the text but y points up in the scene, hence the minus.
                // With the start in column 3, the cell in column 5 of row 2 lands at (2, -2, 0).
                var position = new Vector3(x - startX, -y, 0f);
                if (LevelLegend.IsTile(cell)) links.AddTile(cell, tiles[(x, y)] = Tile(root, cell, IsTileAt(rows, x, y - 1), look, position));
                else if (cell == LevelLegend.Star) Star(root, position);
                else if (cell == LevelLegend.Boss) Place(kit.Boss, root, position);
                else if (cell == LevelLegend.LevelPortal) Place(kit.LevelPortal, root, position);
                else if (cell is LevelLegend.MovingPlace or LevelLegend.PanTarget) links.AddMark(cell, position);
                else if (cell == LevelLegend.LiftBlock) links.AddLiftBlock(position);
                else if (cell is LevelLegend.PortalA or LevelLegend.PortalB && !portals.TryAdd(cell, Portal(root, cell, position, text.Name)))
                    throw new InvalidDataException($"Level \"{text.Name}\": more than one portal '{cell}'.");
            }
        // Waits for the whole first pass, since either portal of the pair may be written first.
        LinkPortals(portals, text.Name);

        // The lookup relies on LevelLegend.IsTile accepting the start character, as only tile
        // cells enter the dictionary.
        var start = tiles[(startX, startY)].SceneObject;
        start.AddComponent<StartGround>();
        level.RespawnPoint = start;

        // A standing thing is written one row above its tile, so its tile is read after it; a
        // single pass would not find it.
        for (var y = 0; y < rows.Count; y++)
            for (var x = 0; x < rows[y].Length; x++)
            {
                var cell = rows[y][x];
                // The button is given the position of the cell below its own: written in row 2, it
                // gets y = -3.
                if (cell == LevelLegend.LiftButton) links.AddLiftButton(new Vector3(x - startX, -y - 1, 0f), x, y);
                if (!LevelLegend.IsStanding(cell)) continue;
                if (!tiles.TryGetValue((x, y + 1), out var tile))
                    throw new InvalidDataException($"Level \"{text.Name}\": '{cell}' at ({x}, {y}) stands on air.");
                tile.SpawnChild(kit.Standing(cell));
                links.AddStanding(cell, tile, rows[y + 1][x]);
            }
        // Must follow both passes, so that every tile, mark, block and button has been added.
        links.Wire();
        return root;
    }

    private static void Place(SceneObject template, SceneObject root, Vector3 position) =>
        SceneObject.Instantiate(template, root.Transform).Transform.LocalPosition = position;

    private GroundObject Tile(SceneObject root, char cell, bool covered, WorldData look, Vector3 position)
    {
        // A special tile keeps its own template whatever is above it; other tiles take the plain
        // one when covered and the top one when open.
        var template = kit.SpecialTile(cell) ?? (covered ? kit.Tiles.Plain : kit.Tiles.Top);
        var obj = SceneObject.Instantiate(template, root.Transform);
        obj.Transform.LocalPosition = position;
        var tile = obj.GetComponent<GroundObject>()!;
        // Each renderer gets its own list, but the materials in it are shared with the world's
        // look.
        if (look.ApplyMaterial && tile.ApplyMaterial && look.GroundMat.Count > 0 && obj.GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterials = new List<Material>(look.GroundMat);
        return tile;
    }

    private void Star(SceneObject root, Vector3 cell)
    {
        var star = SceneObject.Instantiate(kit.Star, root.Transform);
        // A star stands like a pickup: its root on the face below its cell.
        star.Transform.LocalPosition = cell - new Vector3(0f, GroundObject.SpawnHeight, 0f);
    }

    private PortalTrigger Portal(SceneObject root, char cell, Vector3 position, string levelName)
    {
        var portal = SceneObject.Instantiate(cell == LevelLegend.PortalA ? kit.PortalA : kit.PortalB, root.Transform);
        portal.Transform.LocalPosition = position;
        return portal.GetComponent<PortalTrigger>() ?? throw new InvalidDataException($"Level \"{levelName}\": the portal template has no portal.");
    }

    /// <summary>Portals come in a pair: each sends the player on from the other.</summary>
    private static void LinkPortals(Dictionary<char, PortalTrigger> portals, string levelName)
    {
        // No portals at all is fine; a single one is refused below.
        if (portals.Count == 0) return;
        if (!portals.TryGetValue(LevelLegend.PortalA, out var a) || !portals.TryGetValue(LevelLegend.PortalB, out var b))
            throw new InvalidDataException($"Level \"{levelName}\": a portal without its pair.");
        (a.OtherPortal, b.OtherPortal) = (b, a);
    }

    /// <summary>
    /// Rows may differ in length, and y may lie outside them (-1 for the top row), which counts as
    /// no tile. x must not be negative.
    /// </summary>
    private static bool IsTileAt(IReadOnlyList<string> rows, int x, int y) =>
        y >= 0 && y < rows.Count && x < rows[y].Length && LevelLegend.IsTile(rows[y][x]);

    private static (int X, int Y) FindStart(LevelText text)
    {
        var starts = new List<(int X, int Y)>();
        for (var y = 0; y < text.Rows.Count; y++)
            for (var x = 0; x < text.Rows[y].Length; x++)
                if (text.Rows[y][x] == LevelLegend.Start) starts.Add((x, y));
        if (starts.Count != 1) throw new InvalidDataException($"Level \"{text.Name}\" needs one start tile, it has {starts.Count}.");
        var (sx, sy) = starts[0];
        // Rows above that are too short to reach the start's column count as open.
        for (var y = 0; y < sy; y++)
            if (sx < text.Rows[y].Length && LevelLegend.IsTile(text.Rows[y][sx]))
                throw new InvalidDataException($"Level \"{text.Name}\": the start tile must be the first tile the player drops onto in its column.");
        return starts[0];
    }
}
