/*
 * Starts the hub at a given display size, gathers the visible HUD parts and the visible card
 * graphics, and compares their world rectangles pair by pair. Any overlap becomes a line of text,
 * so a failure names both objects.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Hud;

namespace Pebblenook.Tests.Hub;

/// <summary>The top of the hub, in a phone's shape and a very tall one (with its black bar): the hub's cards lie over none of the HUD's buttons and texts.</summary>
public sealed class HubTopLayoutTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void The_hub_s_cards_cover_no_button_or_text_of_the_hud(int width, int height)
    {
        // The size is set before the scene starts, so the hub opens in that shape.
        using var hub = new HubScene(beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        hub.Scene.Host.Step(30);
        var runtime = hub.Scene.Game.Runtime;
        var hud = runtime.FindFirst<HUDScreen>()!.SceneObject;
        var cards = runtime.FindAll<RectTransform>().Single(r => r.SceneObject.Name == "HubCards").SceneObject;
        var hudParts = runtime.FindAll<UIButton>().Select(b => b.SceneObject)
            .Concat(runtime.FindAll<UIText>().Where(t => t.Text.Length > 0).Select(t => t.SceneObject))
            .Where(o => o.ActiveInHierarchy && o.Transform.IsChildOf(hud.Transform))
            .ToList();
        // Transparent graphics and empty texts are left out, since they draw nothing that could
        // cover the HUD.
        var shownCards = runtime.FindAll<UIGraphic>()
            .Where(g => g.SceneObject.ActiveInHierarchy && g.Color.A > 0f && g.Transform.IsChildOf(cards.Transform) && g is not UIText { Text.Length: 0 })
            .Select(g => g.SceneObject)
            .ToList();
        // Without any cards the overlap check below would pass having compared nothing.
        Assert.NotEmpty(shownCards);

        var covered = from card in shownCards
                      from part in hudParts
                      where RectTransform.Of(card).GetWorldRect().Overlaps(RectTransform.Of(part).GetWorldRect())
                      select $"{card.Transform.Parent?.SceneObject.Name}/{card.Name} over {part.Transform.Parent?.SceneObject.Name}/{part.Name}";
        Assert.Empty(covered);
    }
}
