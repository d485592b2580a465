namespace Pebblenook.Core;

/// <summary>Base of every hat a player can wear; the perks come with the hats.</summary>
public abstract class Hat : Pebblenook.Engine.Core.Component
{
    /// <summary>The hat's golden version is owned; its mission is then no longer offered.</summary>
    public virtual bool IsGolden => false;
}
