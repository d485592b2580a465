using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.Progression;

/// <summary>The backing of one row of four levels on the track, in the colours of one world, labelled with its levels.</summary>
public sealed class LevelUpBacking : Component
{
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public UIImage? GradientImage { get; set; }

    /// <summary>Marks the row of the player's level.</summary>
    [field: Designer] public SceneObject? ActiveObject { get; set; }
    [field: Designer] public UIText? LabelText { get; set; }

    /// <summary>A row of levels from <paramref name="startLevel"/>; a row not yet available reads "Coming soon".</summary>
    public void Initialize(WorldData? world, int startLevel, bool isActive, bool isAvailable, int maxLevel)
    {
        if (world != null)
        {
            if (GradientImage != null) GradientImage.Color = world.StartColour;
            if (Image != null) Image.Color = world.MidColour;
        }
        var lastLevel = Math.Max(0, Math.Min(startLevel + 3, maxLevel));
        if (LabelText != null)
            LocalizedText.Show(LabelText, () => isAvailable ? ScriptLocalization.MapLevelsLabel.SafeFormat(startLevel, lastLevel) : ScriptLocalization.ComingSoon);
        ActiveObject?.SetActive(isActive);
    }
}
