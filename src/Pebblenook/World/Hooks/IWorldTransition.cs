using System.Collections;

namespace Pebblenook.World.Hooks;

/// <summary>The between-worlds screen's mission rows, as the run and the house drive them.</summary>
public interface IWorldTransition
{
    /// <summary>Shows the run's mission rows with their progress of now.</summary>
    void UpdateMissionProgress();

    /// <summary>Shows the hub's mission rows.</summary>
    void ShowMissionProgress();

    /// <summary>Hides the hub's mission rows, as the house closes for a run.</summary>
    void HideHouseMissionParent();

    /// <summary>Highlights the run's mission rows one after another.</summary>
    IEnumerator HighlightCurrentMissionsAnimWorld();
}
