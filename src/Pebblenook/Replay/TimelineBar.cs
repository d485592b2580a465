using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Replay;

/// <summary>
/// The developers' timeline: sits on a slider's object, tells when it is pressed and released and
/// passes the slider's value on. Its drags go to the slider on the same object.
/// </summary>
public sealed class TimelineBar : Component, IPointerDownHandler, IPointerUpHandler
{
    private UISlider? _slider;

    public event Action? Pressed;
    public event Action? Released;
    public event Action<float>? ValueChanged;

    /// <summary>The number of physics steps the bar spans.</summary>
    public int Steps { get; set; }

    /// <summary>The slider's value, 0 to 1; 0 without a slider.</summary>
    public float Value
    {
        get => Slider?.Value ?? 0f;
        set
        {
            if (Slider != null) Slider.Value = value;
        }
    }

    private UISlider? Slider
    {
        get
        {
            if (_slider != null) return _slider;
            _slider = GetComponent<UISlider>();
            if (_slider != null) _slider.ValueChanged += v => ValueChanged?.Invoke(v);
            return _slider;
        }
    }

    protected override void OnStarted() => _ = Slider;

    public void OnPointerDown(UIPointerEvent e) => Pressed?.Invoke();

    public void OnPointerUp(UIPointerEvent e) => Released?.Invoke();
}
