using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.UI.Unlocks;

/// <summary>The backing of one row of four levels on the track, in the colours of one world, labelled with its levels.</summary>
public sealed class LevelUpBacking : Component
{
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public UIImage? GradientImage { get; set; }

    /// <summary>Marks the row of the player's level.</summary>
    [field: Designer] public SceneObject? ActiveObject { get; set; }
    [field: Designer] public UIText? LabelText { get; set; }

    /// <summary>The label's ink on a light band; on a darker band it keeps its own light ink.</summary>
    [field: Designer] public Color DarkLabelColour { get; set; } = Color.Black;
    [field: Designer] public Color LightLabelColour { get; set; } = Color.White;

    /// <summary>A row of levels from <paramref name="startLevel"/>; a row not yet available reads "Coming soon".</summary>
    public void Initialize(WorldData? world, int startLevel, bool isActive, bool isAvailable, int maxLevel)
    {
        if (world != null)
        {
            var (ink, band) = TextContrast.Choose(world.StartColour, DarkLabelColour, LightLabelColour);
            if (GradientImage != null) GradientImage.Color = band;
            if (LabelText != null) LabelText.Color = ink;
            if (Image != null) Image.Color = world.MidColour;
        }
        var lastLevel = Math.Max(0, Math.Min(startLevel + 3, maxLevel));
        if (LabelText != null)
            LocalizedText.Show(LabelText, () => isAvailable ? ScriptLocalization.MapLevelsLabel.SafeFormat(startLevel, lastLevel) : ScriptLocalization.ComingSoon);
        ActiveObject?.SetActive(isActive);
        if (Image != null && ActiveObject?.GetComponent<UIImage>() is { } mark) ColourSolidParts(mark, WindowBlend.Over(Image.Color, mark.Color));
    }

    /// <summary>The images inside the mark are its solid parts, where it lies over the backing's solid middle: they take the colour the window blends there.</summary>
    private static void ColourSolidParts(UIImage mark, Color blended)
    {
        foreach (var part in mark.SceneObject.GetComponentsInChildren<UIImage>(includeInactive: true))
            if (part != mark) part.Color = blended;
    }
}
