using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>An image that blinks between two colours at a steady pace of play time; untouched until the first blink.</summary>
public sealed class ImageBlinkAnim : Component
{
    [field: Designer] public float BlinkSpeed { get; set; } = 0.3f;
    [field: Designer] public Color StartColour { get; set; } = Color.White;
    [field: Designer] public Color HighlightColour { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    private float _dt;
    private UIImage? _image;
    private bool _highlighted;

    protected override void OnStarted() => _image = GetComponent<UIImage>();

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        if (_dt < BlinkSpeed) return;
        _dt = 0f;
        _highlighted = !_highlighted;
        if (_image != null) _image.Color = _highlighted ? HighlightColour : StartColour;
    }
}
