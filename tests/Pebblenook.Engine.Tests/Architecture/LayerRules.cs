using System.Reflection;
using System.Text.RegularExpressions;

namespace Pebblenook.Testing.Architecture;

/// <summary>
/// A project's namespaces are the layers its README lists, and each refers only to the layers above
/// it: read from the compiled assembly, so a type named without a using, a fully qualified name or a
/// type reached through another's members all count. (The build holds that folders are namespaces.)
/// </summary>
/// <param name="readme">The README holding the list, from the solution's folder.</param>
/// <param name="assembly">The compiled project.</param>
public abstract partial class LayerRules(string readme, Assembly assembly)
{
    [GeneratedRegex(@"^\d+\. `(Pebblenook(?:\.\w+)+)`", RegexOptions.Multiline)]
    private static partial Regex LayerLine();

    private static string SolutionFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pebblenook.sln"))) return dir.FullName;
        throw new InvalidOperationException("The solution folder is not above the test's folder.");
    }

    private List<string> Layers() =>
        LayerLine().Matches(File.ReadAllText(Path.Combine(SolutionFolder(), readme)))
            .Select(m => m.Groups[1].Value).ToList();

    private IReadOnlyCollection<NamespaceReferences.TypeUses> Types() => NamespaceReferences.Of(assembly.Location);

    /// <summary>"type: its namespace uses a layer listed below it", for every such reference.</summary>
    public static List<string> UpwardReferences(IEnumerable<NamespaceReferences.TypeUses> types, IReadOnlyList<string> layers)
    {
        var rank = layers.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i);
        return types.Where(t => rank.ContainsKey(t.Namespace))
            .SelectMany(t => t.Uses.Where(u => rank.TryGetValue(u, out var r) && r > rank[t.Namespace])
                .Select(u => $"{t.Namespace}.{t.Name} uses {u}, which lies below it"))
            .Order().ToList();
    }

    [Fact]
    public void Every_namespace_is_a_listed_layer()
    {
        var layers = Layers();
        Assert.True(layers.Count > 10, "the README lists no layers");
        Assert.Equal(layers.Count, layers.Distinct().Count());
        var namespaces = Types().Select(t => t.Namespace).Where(n => n.StartsWith("Pebblenook", StringComparison.Ordinal)).ToHashSet();
        Assert.Empty(namespaces.Except(layers));
        Assert.Empty(layers.Except(namespaces));
    }

    [Fact]
    public void Every_namespace_uses_only_the_layers_above_it()
    {
        var wrong = UpwardReferences(Types(), Layers());
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }
}
