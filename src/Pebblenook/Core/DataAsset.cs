namespace Pebblenook.Core;

/// <summary>Designer data loaded by reference; its asset name identifies it in stored progress and records.</summary>
public abstract class DataAsset
{
    public string Name { get; init; } = "";

    public override string ToString() => Name;
}
