using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The popup's title says what it shows, a new unlock or a perk raised on a hat already owned, and stays one
/// line inside its header in every language: a second line would fall on the icon under it.
/// </summary>
public sealed class UnlockPopupTitleTests
{
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var language in new[] { "English", "Vietnamese", "Spanish", "German" })
        {
            cases.Add(language, false);
            cases.Add(language, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_title_names_an_unlock_or_a_perk_upgrade_and_fits_its_header_on_one_line(string language, bool perkUpgrade)
    {
        using var scene = new GameScene(beforeStart: () => GameServices.Current.Localization.CurrentLanguage = language);
        var popup = scene.Screens.GetScreen<UnlockableDisplayPanel>()!;
        // A perk upgrade's popup is the hat's, with the perk's new value under it, as the hat screen shows it.
        if (perkUpgrade) popup.Initialize(PrizePanel.Instance!.GetUnlockableObject("Top Hat")!, "+10%");
        else popup.Initialize(PrizePanel.Instance!.GetUnlockableObject("HatSlot_2")!);
        // Past the card's pop-in, at its full size.
        scene.Host.StepSeconds(1f);
        var ui = scene.Host.Runtime.Service<UIWorld>();
        var list = new UIDrawList();
        ui.BuildDrawList(list);

        var terms = LanguageTables.Shipped.Single(t => t.Name == language).Terms;
        var term = terms[perkUpgrade ? "PerkUpgraded" : "NewUnlock"];
        var title = popup.SceneObject.GetComponentsInChildren<UIText>().SingleOrDefault(t => t.Text == term);
        Assert.True(title != null, $"no title \"{term}\" among {string.Join(", ", popup.SceneObject.GetComponentsInChildren<UIText>().Select(t => $"\"{t.Text}\""))}");
        var drawn = list.Commands.Single(c => c.Kind == UIDrawKind.Text && c.Text == title.LaidOutText);
        var header = drawn.Rect;
        var width = ui.TextMeasurer.Measure(drawn.Text, drawn.FontSize, drawn.FontName).X;
        Assert.DoesNotContain('\n', title.LaidOutText);
        Assert.True(width <= header.Width, $"\"{term}\" is {width:0} pixels wide in a header {header.Width:0} wide");
    }
}
