namespace Pebblenook.Engine.UI;

/// <summary>Stacks its children from top to bottom.</summary>
public sealed class VerticalLayout : UILinearLayout
{
    private protected override bool IsVertical => true;
}
