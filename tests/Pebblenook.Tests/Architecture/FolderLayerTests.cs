using System.Text.RegularExpressions;
using Pebblenook.Core;
using Pebblenook.Tests.Architecture.Planted.Upper;
using Pebblenook.Tests.Architecture.Planted.Upper.Feature;

namespace Pebblenook.Tests.Architecture;

/// <summary>
/// The game's namespaces are the layers its README lists, and each refers only to the layers above
/// it: read from the compiled game, so a type named without a using, a fully qualified name or a
/// type reached through another's members all count. (The build holds that folders are namespaces.)
/// </summary>
public sealed partial class FolderLayerTests
{
    private const string Upper = "Pebblenook.Tests.Architecture.Planted.Upper";
    private const string Lower = "Pebblenook.Tests.Architecture.Planted.Lower";
    private const string Feature = "Pebblenook.Tests.Architecture.Planted.Upper.Feature";

    /// <summary>A numbered line opens a layer; a line listed under it ("   - ") is a folder of that layer.</summary>
    [GeneratedRegex(@"^(?:\d+\.|   (-)) `(Pebblenook(?:\.\w+)+)`", RegexOptions.Multiline)]
    private static partial Regex LayerLine();

    private static string SolutionFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pebblenook.sln"))) return dir.FullName;
        throw new InvalidOperationException("The solution folder is not above the test's folder.");
    }

    /// <summary>Each listed namespace with its layer's place in the list.</summary>
    private static List<(string Name, int Rank)> Layers()
    {
        var rank = -1;
        return LayerLine().Matches(File.ReadAllText(Path.Combine(SolutionFolder(), "src", "Pebblenook", "README.md")))
            .Select(m => (m.Groups[2].Value, m.Groups[1].Success ? rank : ++rank)).ToList();
    }

    private static IReadOnlyCollection<NamespaceReferences.TypeUses> Game() =>
        NamespaceReferences.Of(typeof(MonoSingleton<>).Assembly.Location);

    /// <summary>"type: its namespace uses a layer listed below it", for every such reference.</summary>
    private static List<string> UpwardReferences(IEnumerable<NamespaceReferences.TypeUses> types, IReadOnlyList<(string Name, int Rank)> layers)
    {
        var rank = layers.ToDictionary(l => l.Name, l => l.Rank);
        return types.Where(t => rank.ContainsKey(t.Namespace))
            .SelectMany(t => t.Uses.Where(u => rank.TryGetValue(u, out var r) && r > rank[t.Namespace])
                .Select(u => $"{t.Namespace}.{t.Name} uses {u}, which lies below it"))
            .Order().ToList();
    }

    [Fact]
    public void Every_namespace_of_the_game_is_a_listed_layer()
    {
        var layers = Layers().Select(l => l.Name).ToList();
        Assert.True(layers.Count > 10, "the README lists no layers");
        Assert.Equal(layers.Count, layers.Distinct().Count());
        var namespaces = Game().Select(t => t.Namespace).Where(n => n.StartsWith("Pebblenook", StringComparison.Ordinal)).ToHashSet();
        Assert.Empty(namespaces.Except(layers));
        Assert.Empty(layers.Except(namespaces));
    }

    [Fact]
    public void Every_namespace_uses_only_the_layers_above_it()
    {
        var wrong = UpwardReferences(Game(), Layers());
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Theory]
    [InlineData(nameof(FieldOfLowerType))]
    [InlineData(nameof(PropertyOfLowerType))]
    [InlineData(nameof(ParameterOfLowerType))]
    [InlineData(nameof(ReturnOfLowerType))]
    [InlineData(nameof(DerivedFromLowerType))]
    [InlineData(nameof(ImplementsLowerInterface))]
    [InlineData("ConstrainedToLowerType`1")]
    [InlineData(nameof(AttributedWithLowerType))]
    [InlineData(nameof(LocalOfLowerType))]
    [InlineData(nameof(CallIntoLowerType))]
    [InlineData(nameof(FieldReadOfLowerType))]
    [InlineData(nameof(TypeOfLowerType))]
    [InlineData(nameof(GenericArgumentOfLowerType))]
    [InlineData(nameof(LambdaIntoLowerType))]
    public void A_planted_upward_reference_is_found(string type)
    {
        var planted = NamespaceReferences.Of(typeof(FolderLayerTests).Assembly.Location)
            .Where(t => t.Namespace == Upper && (t.Name == type || t.Name == nameof(NoReference)));
        Assert.Equal([$"{Upper}.{type} uses {Lower}, which lies below it"], UpwardReferences(planted, [(Upper, 0), (Lower, 1)]));
    }

    [Fact]
    public void A_folder_listed_under_a_layer_keeps_its_rules_and_may_use_its_neighbours()
    {
        var planted = NamespaceReferences.Of(typeof(FolderLayerTests).Assembly.Location).Where(t => t.Namespace == Feature);
        Assert.Equal([$"{Feature}.{nameof(UsesTheLayerBelow)} uses {Lower}, which lies below it"],
            UpwardReferences(planted, [(Feature, 0), (Upper, 0), (Lower, 1)]));
    }
}
