using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebblenook.Platform;

/// <summary>
/// The translation data shipped inside the game: "text/languages.json" lists the languages in the
/// order the language screen shows them, and each names the file with its terms, a flat object from
/// term key to text. A new language is one more file and one more entry.
/// </summary>
public static class LanguageTables
{
    public const string IndexName = "text/languages.json";

    private static readonly Lazy<IReadOnlyList<LanguageTable>> s_shipped = new(() => Load(typeof(LanguageTables).Assembly));

    /// <summary>The game's own languages, read once.</summary>
    public static IReadOnlyList<LanguageTable> Shipped => s_shipped.Value;

    private static List<LanguageTable> Load(Assembly assembly)
    {
        var tables = new List<LanguageTable>();
        foreach (var entry in ReadJson(assembly, IndexName).AsArray())
        {
            var file = (string)entry!["file"]!;
            var terms = ReadJson(assembly, "text/" + file).AsObject().ToDictionary(term => term.Key, term => (string)term.Value!);
            tables.Add(new LanguageTable((string)entry["name"]!, (string)entry["nativeName"]!, (string)entry["code"]!,
                (bool?)entry["enabled"] ?? true, terms));
        }
        return tables;
    }

    private static JsonNode ReadJson(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The game was built without its text file {name}.");
        return JsonNode.Parse(stream, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
    }
}
