using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.UI;

/// <summary>The look of the game's screens: a warm, sunny palette and the text sizes, in canvas points.</summary>
public static class UIStyle
{
    public static Color Sunny { get; } = Color.FromHex("#ffd23f");
    public static Color SunnyDeep { get; } = Color.FromHex("#f4a81d");

    /// <summary>Dark ink for labels on sunny buttons.</summary>
    public static Color OkInk { get; } = Color.FromHex("#4a3310");

    public static Color Leaf { get; } = Color.FromHex("#3bb273");
    public static Color LeafDeep { get; } = Color.FromHex("#2a8c58");
    public static Color Coral { get; } = Color.FromHex("#ef6f6c");
    public static Color CoralDeep { get; } = Color.FromHex("#d95552");
    public static Color Slate { get; } = Color.FromHex("#8d99ae");
    public static Color SlateDeep { get; } = Color.FromHex("#6c7890");

    /// <summary>Dark glass behind texts over the moving world, and the dim behind dialogs.</summary>
    public static Color Glass { get; } = new(0.17f, 0.18f, 0.26f, 0.45f);
    public static Color Dim { get; } = new(0.08f, 0.08f, 0.14f, 0.55f);

    /// <summary>Cards that hold reading matter, their inset rows, and the ink of their texts.</summary>
    public static Color Paper { get; } = Color.FromHex("#fffaf0");
    public static Color PaperDeep { get; } = Color.FromHex("#f5ecda");
    public static Color Ink { get; } = Color.FromHex("#2b2d42");
    public static Color InkSoft { get; } = Color.FromHex("#5c6178");

    /// <summary>The darker dim of a screen that opens over another screen.</summary>
    public static Color DeepDim { get; } = new(0.06f, 0.06f, 0.11f, 0.86f);

    /// <summary>The nearly opaque card a dialog's controls sit on.</summary>
    public static Color Card { get; } = new(0.16f, 0.17f, 0.25f, 0.94f);

    /// <summary>The soft shadow under buttons and badges.</summary>
    public static Color Shadow { get; } = new(0f, 0f, 0f, 0.25f);

    public const float ScoreSize = 112f;
    public const float BestSize = 44f;
    public const float CoinSize = 52f;
    public const float ButtonSize = 64f;
    public const float SmallSize = 30f;
    public const float TitleSize = 96f;
    public const float HeadingSize = 54f;
    public const float BodySize = 38f;
    public const float LabelSize = 44f;

    /// <summary>How far a shadow sits below what casts it.</summary>
    public const float ShadowDrop = 12f;
}
