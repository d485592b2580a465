namespace Pebblenook.UI.Unlocks;

/// <summary>One icon of the tally: how many pickups it stands for and their points together.</summary>
public readonly record struct PickupGroup(int Count, int Score);
