/*
 * Opens the pause panel of a full game scene in one language and measures each button's label as
 * it is drawn, not as it is stored. The draw list gives the text and font after layout, the UI's
 * own measurer gives its width, and the button's target graphic gives the room.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Pause;

namespace Pebblenook.Tests.UI;

/// <summary>Every button's label, in every language, is drawn inside its button with room to spare at both ends.</summary>
public sealed class ButtonLabelTests
{
    /// <summary>Room kept clear at each end of a label, as a share of the button's height.</summary>
    private const float EndRoom = 0.25f;

    [Theory]
    [InlineData("English")]
    [InlineData("Vietnamese")]
    [InlineData("Spanish")]
    [InlineData("German")]
    public void The_pause_panel_s_labels_fit_their_buttons(string language)
    {
        using var scene = new GameScene(beforeStart: () => GameServices.Current.Localization.CurrentLanguage = language);
        PauseButton.Instance!.SetPaused(true);
        scene.Host.Step();
        var ui = scene.Host.Runtime.Service<UIWorld>();
        var list = new UIDrawList();
        ui.BuildDrawList(list);

        var buttons = PauseManager.Instance!.PausePanel!.GetComponentsInChildren<UIButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponentInChildren<UIText>() is { Text.Length: > 0 })
            .ToList();
        // Keeps the loop from passing on an empty list or on a panel in another language: the Home
        // term of the chosen language must be among the labels.
        Assert.Contains(buttons, b => b.GetComponentInChildren<UIText>()!.Text == LanguageTables.Shipped.Single(t => t.Name == language).Terms["Home"]);
        foreach (var button in buttons)
        {
            var label = button.GetComponentInChildren<UIText>()!;
            var face = button.TargetGraphic!.RectTransform.GetWorldRect();
            // Matching the text alone could find the same words elsewhere, so the command's centre
            // must also lie on this button's face.
            var drawn = list.Commands.Single(c => c.Kind == UIDrawKind.Text && c.Text == label.LaidOutText && face.Contains(c.Rect.Center));
            var width = ui.TextMeasurer.Measure(drawn.Text, drawn.FontSize, drawn.FontName).X;
            // A button of 400 by 100 leaves 400 - 2 * 0.25 * 100 = 350 pixels for its label.
            Assert.True(width <= face.Width - 2f * EndRoom * face.Height,
                $"\"{label.Text}\" is {width:0} pixels wide on a button of {face.Width:0} by {face.Height:0}");
        }
    }
}
