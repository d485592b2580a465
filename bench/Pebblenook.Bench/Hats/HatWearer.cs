/*
 * Builds a player in the generator's active scene, makes it the manager's active player and equips
 * the named hat in slot 0, so worlds generated afterwards run with it worn. The constructor does
 * all the work; the generator stays the caller's to dispose, while disposing the wearer deletes
 * only its temporary data folder.
 */
using Pebblenook.Boot;
using Pebblenook.Content.Unlocks;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;
using Pebblenook.Player;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Bench.Hats;

/// <summary>A player of the game's own on a headless generator, wearing one of the catalogue's hats as the hat screen puts it on.</summary>
public sealed class HatWearer : IDisposable
{
    /// <summary>
    /// Passing this name skips the catalogue lookup and leaves the player without a hat.
    /// </summary>
    public const string None = "None";

    private readonly string _dataPath = Directory.CreateTempSubdirectory("hat-wearer").FullName;

    public HatWearer(HeadlessWorldGenerator generator, string hat)
    {
        generator.Runtime.Service<GameServices>().UseDataFolder(new DataFolder(_dataPath));
        var scene = generator.Runtime.Scenes.ActiveScene;
        var player = PlayerRig.Build(new SceneObject("Player", scene));
        generator.Manager.ActivePlayer = player;
        var catalogue = UnlockCatalogue.Create();
        HatTemplates.Dress(catalogue, generator.TemplatesRoot, generator.Worlds);
        new SceneObject(nameof(PrizePanel), scene).AddComponent<PrizePanel>().Unlocks = catalogue.Unlocks;
        if (hat != None) player.EquipHat(catalogue[hat].VisualRef, 0);
    }

    public void Dispose() => Directory.Delete(_dataPath, recursive: true);
}
