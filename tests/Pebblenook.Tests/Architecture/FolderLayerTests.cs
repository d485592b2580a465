using Pebblenook.Core;
using Pebblenook.Testing.Architecture;

namespace Pebblenook.Tests.Architecture;

/// <summary>The game's folders are the layers its README lists, each using only those above it.</summary>
public sealed class FolderLayerTests() : LayerRules(Path.Combine("src", "Pebblenook", "README.md"), typeof(MonoSingleton<>).Assembly)
{
    /// <summary>The screens' feature folders are listed under the UI's layer: they may use one another, not the layers below.</summary>
    [Fact]
    public void A_folder_listed_under_a_layer_keeps_its_rules_and_may_use_its_neighbours()
    {
        var layers = Layers("""
            1. `Pebblenook.Top` — above
            2. `Pebblenook.Screens` — the layer
               - `Pebblenook.Screens.Feature` — a folder of it
               - `Pebblenook.Screens.Other` — another
            3. `Pebblenook.Bottom` — below
            """);
        NamespaceReferences.TypeUses Uses(string from, string to) => new(from, "Planted", [to]);

        Assert.Equal([("Pebblenook.Top", 0), ("Pebblenook.Screens", 1), ("Pebblenook.Screens.Feature", 1), ("Pebblenook.Screens.Other", 1), ("Pebblenook.Bottom", 2)], layers);
        Assert.Equal(["Pebblenook.Screens.Feature.Planted uses Pebblenook.Bottom, which lies below it"], UpwardReferences(
            [Uses("Pebblenook.Screens.Feature", "Pebblenook.Screens.Other"), Uses("Pebblenook.Screens.Other", "Pebblenook.Screens.Feature"),
             Uses("Pebblenook.Screens", "Pebblenook.Screens.Other"), Uses("Pebblenook.Screens.Feature", "Pebblenook.Top"),
             Uses("Pebblenook.Screens.Feature", "Pebblenook.Bottom")], layers));
    }
}
