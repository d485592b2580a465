using System.Text;

namespace Pebblenook.GameServer.Names;

/// <summary>
/// What a name is compared by: two names are one name when their <see cref="Folded"/> keys are the same
/// or their <see cref="Shown"/> keys are. Each is a look-alike skeleton (Unicode's confusables, after
/// NFKC). <see cref="Shown"/> is that of the name as it shows, so "XOP" and Cyrillic "ХОР", "ABEK" and
/// Greek "ΑΒΕΚ", or "Bill" and "BiII" are one name; <see cref="Folded"/> is that of the name with a full
/// case fold, so "Élise" and "ÉLISE", "Straße" and "STRASSE", or "COPA" and Cyrillic "сора" are one.
/// Neither key alone does both, nor one key of the fold after the skeleton: "ΑΒΕΚ" folds to "αβεκ",
/// which looks like no Latin word, and the skeleton of "Ian" is "lan" ("I" looks like "l"), which folded
/// would make "Ian" and "Lan" one name.
/// </summary>
public readonly record struct NameKeys(string Folded, string Shown)
{
    public static NameKeys Of(string name)
    {
        var decomposed = name.Normalize(NormalizationForm.FormKD);
        return new NameKeys(Skeleton(CharacterMappings.Fold(decomposed)), Skeleton(decomposed));
    }

    private static string Skeleton(string text) =>
        CharacterMappings.Prototypes(text.Normalize(NormalizationForm.FormD)).Normalize(NormalizationForm.FormD);
}
