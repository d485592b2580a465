using Pebblenook.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>While the active player wears it, worlds outside the daily challenge and races are built narrow.</summary>
public sealed class TopHat : Hat, INarrowWorldHat;
