using Pebblenook.Engine.Core;

namespace Pebblenook.World.Hooks;

/// <summary>The developers' replay browser, which the run and the level objects ask whether a downloaded run is being watched.</summary>
public interface IReplayBrowser
{
    bool IsWatchingReplay { get; }

    /// <summary>A browser is in the scene and watching a downloaded run.</summary>
    static bool IsInReplay(Runtime runtime) => runtime.FindFirst<IReplayBrowser>() is { IsWatchingReplay: true };
}
