using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The look of the game's screens: a warm, sunny palette and the text sizes, in canvas points.</summary>
public static class UIStyle
{
    public static readonly Color Sunny = Color.FromHex("#ffd23f");
    public static readonly Color SunnyDeep = Color.FromHex("#f4a81d");
    public static readonly Color Leaf = Color.FromHex("#3bb273");
    public static readonly Color LeafDeep = Color.FromHex("#2a8c58");
    public static readonly Color Coral = Color.FromHex("#ef6f6c");
    public static readonly Color Slate = Color.FromHex("#8d99ae");
    public static readonly Color SlateDeep = Color.FromHex("#6c7890");

    /// <summary>Dark glass behind texts over the moving world, and the dim behind dialogs.</summary>
    public static readonly Color Glass = new(0.17f, 0.18f, 0.26f, 0.45f);
    public static readonly Color Dim = new(0.08f, 0.08f, 0.14f, 0.55f);

    /// <summary>The soft shadow under buttons and badges.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    public const float SCORE_SIZE = 112f;
    public const float BEST_SIZE = 44f;
    public const float COIN_SIZE = 52f;
    public const float BUTTON_SIZE = 64f;
    public const float SMALL_SIZE = 30f;

    /// <summary>How far a shadow sits below what casts it.</summary>
    public const float SHADOW_DROP = 12f;
}
