using Pebblenook.Content.Animals;
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Ground;
using Pebblenook.Content.Hazards;
using Pebblenook.Content.Mechanics;
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The worlds as the game plays them: the catalogue on its ground tiles, with the level objects
/// that its bands and hazard lists carry. The game scene and the headless world generator both
/// build them here, so a printed world is the world a run falls through.
/// </summary>
public sealed record GameWorlds(GroundTiles Tiles, WorldCatalog Catalog)
{
    public GhostTemplates Ghosts { get; private init; } = null!;
    public PickupTemplates Pickups { get; private init; } = null!;
    public WorldMechanics Mechanics { get; private init; } = null!;
    public SpecialGroundTemplates Ground { get; private init; } = null!;
    public HazardTemplates Hazards { get; private init; } = null!;
    public AnimalTemplates Animals { get; private init; } = null!;

    /// <summary>
    /// Makes every template under the templates root (which stays inactive), and refuses any whose
    /// designer values the game cannot work with.
    /// </summary>
    /// <exception cref="InvalidDataException">A template's values cannot be used.</exception>
    public static GameWorlds Create(Transform templatesRoot)
    {
        var tiles = GroundTiles.Create(templatesRoot);
        var catalog = WorldCatalog.Create(tiles);
        BackdropLayers.AddTo(catalog, templatesRoot);
        var pickups = PickupTemplates.Create(templatesRoot);
        PickupSpawns.AddTo(catalog, pickups);
        var mechanics = WorldMechanics.Create(templatesRoot);
        MechanicSpawns.AddTo(catalog, mechanics);
        var ground = SpecialGroundTemplates.Create(templatesRoot);
        GroundSpawns.AddTo(catalog, ground);
        var ghosts = GhostTemplates.Create(templatesRoot);
        GhostSpawns.AddTo(catalog, ghosts);
        var hazards = HazardTemplates.Create(templatesRoot);
        HazardSpawns.AddTo(catalog, hazards);
        var animals = AnimalTemplates.Create(templatesRoot, pickups, ghosts);
        AnimalSpawns.AddTo(catalog, animals);
        DesignerValueCheck.Validate(templatesRoot);
        return new GameWorlds(tiles, catalog) { Ghosts = ghosts, Hazards = hazards, Animals = animals, Pickups = pickups, Mechanics = mechanics, Ground = ground };
    }
}
