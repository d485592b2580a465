namespace Pebblenook.Content.Showcase;

/// <summary>Where the showcase puts things, in world units; the window test reads the same numbers.</summary>
public static class ShowcaseLayout
{
    public const float CameraX = 0f;
    public const float CameraY = 0f;
    public const float CameraZ = -10f;
    public const float OrthographicSize = 6.26f;

    /// <summary>Top edge of the grass row the hero lands on.</summary>
    public const float GroundTop = -3f;
    public const int GroundColumns = 9;
    public const int GroundRows = 4;

    public const float HeroWidth = 0.8f;
    public const float HeroHeight = 0.9f;
    public const float HeroStartY = 2f;

    public const float TitleY = 4.3f;
    public const float TitleSize = 1.05f;
    public const float TaglineY = 3.45f;
}
