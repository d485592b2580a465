namespace Pebblenook.Engine.UI;

/// <summary>Lines its children up from left to right.</summary>
public sealed class HorizontalLayout : UILinearLayout
{
    private protected override bool IsVertical => false;
}
