using Pebblenook.Engine.Core;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.Home;

/// <summary>The hub's level display asks the level-up screen for the level, its bar and the next reward when the scene starts and each time it is shown.</summary>
public sealed class HouseLevelDisplay : Component
{
    [field: Designer] public LevelUpPanel? LevelUp { get; set; }

    protected override void OnStarted() => LevelUp?.UpdateHouseLevelVisual();

    protected override void OnEnabled() => LevelUp?.UpdateHouseLevelVisual();
}
