namespace Pebblenook.Core;

/// <summary>Base of every hat a player can wear; the perks come with the hats.</summary>
public abstract class Hat : Pebblenook.Engine.Component;
