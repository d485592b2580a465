using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.UI;

/// <summary>The new-unlock popup's title stays one line inside its header in every language: a second line would fall on the icon under it.</summary>
public sealed class UnlockPopupTitleTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Vietnamese")]
    [InlineData("Spanish")]
    [InlineData("German")]
    public void The_title_fits_its_header_on_one_line(string language)
    {
        using var scene = new GameScene(beforeStart: () => GameServices.Current.Localization.CurrentLanguage = language);
        var popup = scene.Screens.GetScreen<UnlockableDisplayPanel>()!;
        popup.Initialize(PrizePanel.Instance!.GetUnlockableObject("HatSlot_2")!);
        // Past the card's pop-in, at its full size.
        scene.Host.StepSeconds(1f);
        var ui = scene.Host.Runtime.Service<UIWorld>();
        var list = new UIDrawList();
        ui.BuildDrawList(list);

        var term = LanguageTables.Shipped.Single(t => t.Name == language).Terms["NewUnlock"];
        var title = popup.SceneObject.GetComponentsInChildren<UIText>().Single(t => t.Text == term);
        var drawn = list.Commands.Single(c => c.Kind == UIDrawKind.Text && c.Text == title.LaidOutText);
        var header = drawn.Rect;
        var width = ui.TextMeasurer.Measure(drawn.Text, drawn.FontSize, drawn.FontName).X;
        Assert.DoesNotContain('\n', title.LaidOutText);
        Assert.True(width <= header.Width, $"\"{term}\" is {width:0} pixels wide in a header {header.Width:0} wide");
    }
}
