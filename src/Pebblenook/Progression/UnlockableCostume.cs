namespace Pebblenook.Progression;

/// <summary>A look for the character. A costume sold in the shop (it carries a shop id) always counts as owned.</summary>
public sealed class UnlockableCostume : UnlockableObject
{
    public UnlockableCostume() => UnlockableType = UnlockableType.Costume;

    public CostumeSource CostumeSource { get; set; } = CostumeSource.Chest;

    /// <summary>The shop's id of a costume sold there; empty for the others.</summary>
    public string ShopId { get; set; } = "";
}
