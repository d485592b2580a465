namespace Pebblenook.World.Hooks;

/// <summary>A hat whose wearer, as the active player, gets narrow worlds outside the daily challenge and races.</summary>
public interface INarrowWorldHat;
