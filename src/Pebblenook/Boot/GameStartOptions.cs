using Pebblenook.Engine.Storage;

namespace Pebblenook.Boot;

/// <summary>What the host hands the game at start-up.</summary>
/// <param name="DataFolder">Where preferences, logs and saves live.</param>
/// <param name="StartScene">A scene to open instead of the launch scene (automation and the window test).</param>
/// <param name="ServerUrl">The game server's base address for this launch only, instead of the configured one.</param>
/// <param name="WarmUp">The warm-up build <see cref="GameBoot.Prepare"/> started, which the game scene's build waits for.</param>
public sealed record GameStartOptions(DataFolder DataFolder, string? StartScene = null, string? ServerUrl = null, GameSceneWarmUp? WarmUp = null);
