using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>A tinted sprite or, without one, a plain coloured rectangle; optionally only partly filled.</summary>
public sealed class UIImage : UIGraphic
{
    [Designer] private object? _sprite;
    [Designer] private FillMethod _fillMethod;
    [Designer] private float _fillAmount = 1f;
    [Designer] private int _fillOrigin;

    /// <summary>The backend's texture or sprite; null draws a solid rectangle.</summary>
    public object? Sprite { get => _sprite; set => _sprite = value; }

    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }

    /// <summary>Shown part, clamped to 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Mathx.Clamp01(value); }

    /// <summary>Edge or corner the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }

    internal override void Emit(UIDrawList list, in UIFrame frame, float alpha, Rect? clip)
    {
        var command = Command(_sprite == null ? UIDrawKind.Rect : UIDrawKind.Image, frame, alpha, clip);
        command.Texture = _sprite;
        command.FillMethod = _fillMethod;
        command.FillAmount = _fillAmount;
        command.FillOrigin = _fillOrigin;
        list.Add(command);
    }
}
