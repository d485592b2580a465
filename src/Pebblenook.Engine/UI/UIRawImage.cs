using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>A texture (a render target too) shown through a UV rectangle.</summary>
public sealed class UIRawImage : UIGraphic
{
    [Designer] private object? _texture;
    [Designer] private Rect _uvRect = new(0, 0, 1, 1);

    public object? Texture { get => _texture; set => _texture = value; }

    /// <summary>Part of the texture shown, in 0..1 coordinates from its lower-left corner.</summary>
    public Rect UvRect { get => _uvRect; set => _uvRect = value; }

    internal override void Emit(UIDrawList list, in UIFrame frame, float alpha, Rect? clip)
    {
        if (_texture == null) return;
        var command = Command(UIDrawKind.Image, frame, alpha, clip);
        command.Texture = _texture;
        command.Uv = _uvRect;
        list.Add(command);
    }
}
