using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>The developers' replay browser, watching a downloaded run.</summary>
public sealed class WatchingBrowser : Component, IReplayBrowser
{
    public bool IsWatchingReplay => true;
}
