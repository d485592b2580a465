using System.Text.RegularExpressions;

namespace Pebblenook.Tests.Architecture;

/// <summary>
/// The game's folders are namespaces in the layer order of its README, and each depends only on
/// the layers above it, read from the source's using directives and qualified names.
/// </summary>
public sealed partial class FolderLayerTests
{
    private static readonly string s_gameFolder = Path.Combine(SolutionFolder(), "src", "Pebblenook");

    [GeneratedRegex(@"^\d+\. `(Pebblenook(?:\.\w+)+)`", RegexOptions.Multiline)]
    private static partial Regex LayerLine();

    [GeneratedRegex(@"^namespace (Pebblenook(?:\.\w+)*);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using (?:static )?(Pebblenook(?:\.\w+)*)(?:\.\w+)?;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\bPebblenook\.(?!Engine\b)(\w+(?:\.\w+)*)")]
    private static partial Regex QualifiedName();

    private static string SolutionFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pebblenook.sln"))) return dir.FullName;
        throw new InvalidOperationException("The solution folder is not above the test's folder.");
    }

    private static List<string> Layers() =>
        LayerLine().Matches(File.ReadAllText(Path.Combine(s_gameFolder, "README.md"))).Select(m => m.Groups[1].Value).ToList();

    private static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(s_gameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    /// <summary>The namespace a folder must have: its path under the game, each part capitalised (ui is UI).</summary>
    private static string NamespaceOf(string file)
    {
        var folder = Path.GetRelativePath(s_gameFolder, Path.GetDirectoryName(file)!);
        if (folder == ".") return "Pebblenook";
        var parts = folder.Split(Path.DirectorySeparatorChar)
            .Select(p => p == "ui" ? "UI" : char.ToUpperInvariant(p[0]) + p[1..]);
        return "Pebblenook." + string.Join('.', parts);
    }

    [Fact]
    public void Every_folder_is_a_namespace_listed_in_the_layers()
    {
        var layers = Layers();
        Assert.True(layers.Count > 10, "the README lists no layers");
        Assert.Equal(layers.Count, layers.Distinct().Count());
        foreach (var file in SourceFiles())
        {
            var declared = NamespaceLine().Match(File.ReadAllText(file));
            Assert.True(declared.Success, $"{file} declares no file-scoped namespace");
            Assert.Equal(NamespaceOf(file), declared.Groups[1].Value);
            Assert.Contains(declared.Groups[1].Value, layers);
        }
    }

    [Fact]
    public void Every_namespace_uses_only_the_layers_above_it()
    {
        var layers = Layers();
        var rank = layers.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i);
        var wrong = new List<string>();
        foreach (var file in SourceFiles())
        {
            var text = File.ReadAllText(file);
            var own = NamespaceLine().Match(text).Groups[1].Value;
            if (!rank.TryGetValue(own, out var ownRank)) continue;
            var used = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(QualifiedName().Matches(text).Select(m => LongestLayer("Pebblenook." + m.Groups[1].Value, rank)))
                .OfType<string>().Where(rank.ContainsKey);
            foreach (var layer in used.Distinct())
                if (rank[layer] > ownRank) wrong.Add($"{Path.GetRelativePath(s_gameFolder, file)}: {own} uses {layer}, which lies below it");
        }
        Assert.Empty(wrong);
    }

    /// <summary>The layer a qualified name lies in: the longest listed namespace it starts with.</summary>
    private static string? LongestLayer(string qualified, Dictionary<string, int> rank) =>
        rank.Keys.Where(l => qualified == l || qualified.StartsWith(l + ".", StringComparison.Ordinal)).MaxBy(l => l.Length);
}
