/*
 * Passes a click on one list entry to the panel that holds the list. Initialize stores the world
 * and paints the entry from it, and OnStarted ties OnClick to the button on the same object, if
 * there is one. OnClick hands the stored world to the WorldSelectPanel found through its parents
 * and reports the world's name as a design event; before Initialize it does nothing.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.WorldSelect;

/// <summary>One world in the world-select list: its icon, its sky colours and its number; a click chooses it.</summary>
public sealed class ShortcutButton : Component
{
    public const string SelectedEvent = "ShortcutButton:{0}:ShortcutSelected";

    [field: Designer] public UIImage? GroundImage { get; set; }
    [field: Designer] public UIImage? TopGradient { get; set; }
    [field: Designer] public UIImage? BotGradient { get; set; }
    [field: Designer] public UIText? LevelNumberText { get; set; }

    public WorldData? WorldData { get; private set; }

    protected override void OnStarted()
    {
        if (GetComponent<UIButton>() is { } button) button.Clicked += OnClick;
    }

    public void Initialize(WorldData worldData)
    {
        WorldData = worldData;
        if (GroundImage != null) GroundImage.Sprite = worldData.Icon;
        if (TopGradient != null) TopGradient.Color = worldData.StartColour;
        if (BotGradient != null) BotGradient.Color = worldData.MidColour;
    }

    public void Initialize(WorldData worldData, int index)
    {
        Initialize(worldData);
        // The index counts from 0 and the label from 1, so index 0 shows "1".
        if (LevelNumberText != null) LevelNumberText.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        if (WorldData == null) return;
        GetComponentInParent<WorldSelectPanel>()?.SetShortcut(WorldData);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(SelectedEvent.SafeFormat(WorldData.Name));
    }
}
