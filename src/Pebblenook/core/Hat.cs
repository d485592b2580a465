namespace Pebblenook;

/// <summary>Base of every hat a player can wear; the perks come with the hats.</summary>
public abstract class Hat : Engine.Component;
