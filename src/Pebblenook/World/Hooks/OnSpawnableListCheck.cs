using Pebblenook.World.Generation;

namespace Pebblenook.World.Hooks;

/// <summary>Called once per generated world with its band lists, before the bands are filled.</summary>
public delegate void OnSpawnableListCheck(List<RandomManager> spawnables);
