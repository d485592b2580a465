using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.UI.Text;

namespace Pebblenook.Progression;

/// <summary>
/// One entry of the catalogue: anything the player can own. Its asset name keys its ownership row,
/// is the term of its display name and ends its design events.
/// </summary>
public class UnlockableObject : DataAsset
{
    /// <summary>A puzzle's icon whose name starts so belongs to a puzzle in the dark.</summary>
    public const string DarkWorldIconPrefix = "DarkWorld";

    /// <summary>The icon of lists, popups and prize displays.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The model (a hat, a costume, a puzzle's level) that the hub and the list screens show; none until it exists.</summary>
    public SceneObject? VisualRef { get; set; }

    /// <summary>An optional extra explanation shown inside the new-unlock popup.</summary>
    public SceneObject? UnlockExplanationUI { get; set; }

    public UnlockableType UnlockableType { get; set; }

    /// <summary>The preference that marks a hat golden, made once (the missions ask for it at every counted action).</summary>
    public string GoldenKey => _goldenKey ??= Name + GoldenHats.KeySuffix;

    private string? _goldenKey;

    /// <summary>May be drawn by the random pick.</summary>
    public bool Gachable { get; set; } = true;

    /// <summary>A costume with this flag stays off its list screen until owned.</summary>
    public bool Hidden { get; set; }

    /// <summary>Coins paid when a coin reward is unlocked; a hat's coin price on the hat screen.</summary>
    public int Price { get; set; }

    /// <summary>The display name in the current language: puzzles share one, every other entry has its own term.</summary>
    public string LocalizedName => UnlockableType == UnlockableType.PuzzleLevel ? ScriptLocalization.NewPuzzle : ScriptLocalization.Get(Name);

    /// <summary>The description in the current language; only hats, coin rewards, hat slots and puzzles have one.</summary>
    public string Description => UnlockableType switch
    {
        UnlockableType.Hat or UnlockableType.Resource or UnlockableType.HatSlot => ScriptLocalization.Get(DescriptionTerm.SafeFormat(Name)),
        UnlockableType.PuzzleLevel when Texture?.Name.StartsWith(DarkWorldIconPrefix, StringComparison.Ordinal) == true =>
            ScriptLocalization.Get(DarkPuzzleDescriptionTerm),
        UnlockableType.PuzzleLevel => ScriptLocalization.PuzzleDescription,
        _ => "",
    };

    /// <summary>The term of a description, filled with the asset name.</summary>
    public const string DescriptionTerm = "{0} Description";

    public const string DarkPuzzleDescriptionTerm = "DarkPuzzleDescription";

    /// <summary>Ends the design event of an entry put on.</summary>
    public const string EquippedSuffix = ":Equipped";

    /// <summary>The design-event name: the kind's prefix and the asset name ("Hat:Top Hat").</summary>
    public override string ToString() => "{0}{1}".SafeFormat(EventPrefix(UnlockableType), Name);

    private static string EventPrefix(UnlockableType type) => type switch
    {
        UnlockableType.Costume => "Costume:",
        UnlockableType.Hat => "Hat:",
        UnlockableType.Mechanic => "Mechanic:",
        UnlockableType.PuzzleLevel => "PuzzleLevel:",
        UnlockableType.Resource => "Resource:",
        UnlockableType.HatSlot => "HatSlot:",
        _ => "Unlockable:",
    };
}
