using System.Globalization;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>
/// A developer tool: two fields show the window's size in pixels, and its button asks for the size
/// typed into them, in a window. A field that holds no whole number above 0 changes nothing.
/// </summary>
public sealed class ResolutionSetter : Component
{
    [field: Designer] public UIInputField? WidthField { get; set; }
    [field: Designer] public UIInputField? HeightField { get; set; }

    protected override void OnStarted()
    {
        var display = Runtime.Display;
        if (WidthField != null) WidthField.Text = display.Width.ToString(CultureInfo.InvariantCulture);
        if (HeightField != null) HeightField.Text = display.Height.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        if (Size(WidthField) is { } width && Size(HeightField) is { } height) Runtime.Display.RequestSize(width, height);
    }

    private static int? Size(UIInputField? field) =>
        field != null && int.TryParse(field.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) && pixels > 0 ? pixels : null;
}
