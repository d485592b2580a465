using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>What the host hands the game at start-up.</summary>
/// <param name="DataFolder">Where preferences, logs and saves live.</param>
public sealed record GameStartOptions(DataFolder DataFolder);
