using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;

namespace Pebblenook.Highlights;

/// <summary>
/// The kept clip as a small polaroid that loops its frames. A tap enlarges it to fill the screen
/// and starts writing the clip's file (once per clip); a bar and a text show the progress, and a
/// share button appears when the file is ready. The back button shrinks it again.
/// </summary>
public sealed class HighlightPolaroidController : Component
{
    private readonly List<RenderTexture> _pass = new();
    private HighlightManager? _highlightManager;
    private HighlightObject? _highlightObject;
    private RectTransform? _rectTransform;
    private RectTransform? _previousParent;
    private RenderTexture? _savedClipTexture;
    private TaskHandle? _previewLoop;
    private bool _start;
    private bool _animating;
    private bool _saving;
    private bool _finishedSaving;
    private float _progress;
    private Vector2 _sizeDelta;
    private Vector2 _maskSize;

    [field: Designer] public SceneObject? ShareButton { get; set; }
    [field: Designer] public SceneObject? BackButton { get; set; }
    [field: Designer] public float AnimTime { get; set; } = 0.5f;

    /// <summary>The full-screen parent; its centre is the full-screen place.</summary>
    [field: Designer] public RectTransform? UnattachedParent { get; set; }

    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The invitation shown on the small polaroid.</summary>
    [field: Designer] public SceneObject? ShareText { get; set; }

    [field: Designer] public UIRawImage? ClipPreview { get; set; }
    [field: Designer] public Vector2 SizeOffset { get; set; }
    [field: Designer] public UIImage? BackingImage { get; set; }
    [field: Designer] public Gradient FadeGradient { get; set; } = Gradient.TwoColor(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.7f));
    [field: Designer] public RatioFitter? AspectRatioFitter { get; set; }

    /// <summary>The preview area; its height is the mask's full-screen height.</summary>
    [field: Designer] public RectTransform? PreviewTransform { get; set; }

    [field: Designer] public RectTransform? MaskXform { get; set; }

    /// <summary>The progress fill; its parent is the bar shown with it.</summary>
    [field: Designer] public UIImage? ShareBar { get; set; }

    [field: Designer] public UIText? ProgressText { get; set; }

    /// <summary>The polaroid's own button, which opens it full screen.</summary>
    [field: Designer] public UIButton? Button { get; set; }

    public HighlightObject? Highlight => _highlightObject;
    public bool IsAnimating => _animating;
    public bool IsSaving => _saving;
    public bool HasFinishedSaving => _finishedSaving;

    /// <summary>The texture the preview shows now.</summary>
    public object? ShownTexture => ClipPreview?.Texture;

    protected override void OnStarted() => SetUp();

    private void SetUp()
    {
        if (_start) return;
        _start = true;
        _highlightManager = HighlightManager.Find();
        _rectTransform = RectTransform.Of(SceneObject);
        if (Button != null) Button.Clicked += PlayFullscreenAnim;
        _sizeDelta = _rectTransform.SizeDelta;
        if (AspectRatioFitter != null)
        {
            AspectRatioFitter.Enabled = true;
            AspectRatioFitter.AspectRatio = _highlightManager?.OneToOneAspect ?? true ? 1f : Camera.Main?.Aspect ?? 1f;
        }
        _maskSize = MaskXform?.SizeDelta ?? Vector2.Zero;
    }

    /// <summary>Shows a clip on the small polaroid under the parent and loops its frames.</summary>
    public void InitializePreview(HighlightObject highlight, RectTransform parent)
    {
        SetUp();
        // Another clip has its own file: what was saved and shared belongs to the one before.
        if (highlight != _highlightObject)
        {
            _saving = false;
            _finishedSaving = false;
            _progress = 0f;
            ShareBarHolder?.SetActive(false);
        }
        _highlightObject = highlight;
        AttachToParent(parent);
        if (_savedClipTexture == null && ClipPreview != null && _highlightManager != null)
        {
            var (width, height) = _highlightManager.GetRecordingSize();
            _savedClipTexture = new RenderTexture(width, height) { Name = "Polaroid preview" };
            ClipPreview.Texture = _savedClipTexture;
            ClipPreview.Color = Color.White;
        }
        StopTask(_previewLoop);
        _previewLoop = null;
        if (highlight.RecorderType == RecorderType.Gif && highlight.Recorder != null) _previewLoop = StartTask(PreviewLoop(highlight.Recorder));
    }

    public void AttachToParent(RectTransform xform)
    {
        SetUp();
        SceneObject.SetActive(true);
        _rectTransform!.SetParent(xform, keepPlace: true);
        _previousParent = xform;
        _rectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Shows the ring oldest first, a frame every capture period of unscaled time, round and round.
    /// Each pass works on a copy of the ring, since the clip's recorder may still record or be
    /// emptied meanwhile; a texture freed since the copy is skipped.
    /// </summary>
    private IEnumerator PreviewLoop(Recorder recorder)
    {
        while (true)
        {
            _pass.Clear();
            _pass.AddRange(recorder.Frames);
            if (_pass.Count == 0) break;
            foreach (var texture in _pass)
            {
                if (!texture.IsCreated) continue;
                if (ClipPreview != null) ClipPreview.Texture = texture;
                var shown = 0f;
                while (shown <= recorder.TimePerFrame && texture.IsCreated)
                {
                    shown += Time.UnscaledDeltaTime;
                    yield return null;
                }
            }
        }
        // A freed frame must not stay on show: drawing it would make it anew.
        if (ClipPreview != null) ClipPreview.Texture = _savedClipTexture;
    }

    /// <summary>The tap: full screen, and the clip's file is written once.</summary>
    public void PlayFullscreenAnim()
    {
        if (_animating || _rectTransform == null) return;
        _animating = true;
        _previousParent = _rectTransform.Parent;
        if (UnattachedParent != null) _rectTransform.SetParent(UnattachedParent, keepPlace: true);
        if (!_saving && _highlightObject?.Recorder != null)
        {
            _saving = true;
            _highlightManager?.StartSavingGif();
        }
        StartTask(FullscreenAnim());
    }

    private IEnumerator FullscreenAnim()
    {
        var rect = _rectTransform!;
        var elapsed = 0f;
        var startPosition = rect.AnchoredPosition;
        if (Button != null) Button.Interactable = false;
        ShareText?.SetActive(false);
        if (BackingImage != null) BackingImage.Enabled = true;
        var endSize = FullscreenSize();
        var maskStart = MaskXform?.SizeDelta ?? Vector2.Zero;
        while (elapsed <= AnimTime)
        {
            elapsed += Time.DeltaTime;
            var a = AnimCurve.Evaluate(elapsed / AnimTime);
            Place(rect, Vector2.Lerp(_sizeDelta, endSize, a), Vector2.Lerp(startPosition, Vector2.Zero, a), elapsed / AnimTime);
            if (MaskXform != null) MaskXform.SizeDelta = new Vector2(maskStart.X, Mathx.Lerp(_maskSize.Y, PreviewTransform?.SizeDelta.Y ?? _maskSize.Y, a));
            yield return null;
        }
        BackButton?.SetActive(true);
        if (_finishedSaving)
        {
            ShareButton?.SetActive(true);
            ShareBarHolder?.SetActive(true);
        }
        else SetProcessProgress(_progress);
        _animating = false;
    }

    /// <summary>The back button: the polaroid shrinks back into its place.</summary>
    public void PlayMinimiseAnim()
    {
        if (_animating || _rectTransform == null) return;
        _animating = true;
        StartTask(MinimiseAnim());
    }

    private IEnumerator MinimiseAnim()
    {
        var rect = _rectTransform!;
        var elapsed = 0f;
        ShareButton?.SetActive(false);
        BackButton?.SetActive(false);
        ShareBar?.SceneObject.SetActive(false);
        var startSize = rect.SizeDelta;
        var maskStart = MaskXform?.SizeDelta ?? Vector2.Zero;
        if (_previousParent != null) rect.SetParent(_previousParent, keepPlace: true);
        var startPosition = rect.AnchoredPosition;
        while (elapsed <= AnimTime)
        {
            elapsed += Time.DeltaTime;
            var a = 1f - AnimCurve.Evaluate(elapsed / AnimTime);
            Place(rect, Vector2.Lerp(_sizeDelta, startSize, a), Vector2.Lerp(Vector2.Zero, startPosition, a), 1f - elapsed / AnimTime);
            if (MaskXform != null) MaskXform.SizeDelta = new Vector2(maskStart.X, Mathx.Lerp(_maskSize.Y, maskStart.Y, a));
            yield return null;
        }
        _animating = false;
        if (Button != null) Button.Interactable = true;
        ShareText?.SetActive(true);
        if (BackingImage != null) BackingImage.Enabled = false;
    }

    private void Place(RectTransform rect, Vector2 size, Vector2 position, float fade)
    {
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        if (BackingImage != null) BackingImage.Color = FadeGradient.Evaluate(fade);
    }

    /// <summary>Half the camera's recording width in canvas points, plus the offset, and the bar's height for a GIF clip.</summary>
    private Vector2 FullscreenSize()
    {
        var scale = _rectTransform?.Canvas?.ScaleFactor ?? 1f;
        var size = (_highlightManager?.GetRecordingSizeUnclamped() ?? _sizeDelta) / scale / 2f + SizeOffset;
        if (_highlightObject?.RecorderType == RecorderType.Gif && ShareBar != null) size.Y += ShareBar.RectTransform.Height;
        return size;
    }

    private SceneObject? ShareBarHolder => ShareBar?.Transform.Parent?.SceneObject;

    /// <summary>The file's progress: the bar, and "GifBuilding" until it is ready, then "GifReadyToShare".</summary>
    public void SetProcessProgress(float progress)
    {
        if (BackButton is { ActiveSelf: true }) ShareBarHolder?.SetActive(true);
        if (ShareBar != null)
        {
            ShareBar.SceneObject.SetActive(true);
            ShareBar.FillAmount = progress;
        }
        if (ProgressText != null) ProgressText.Text = progress < 1f ? ScriptLocalization.GifBuilding : ScriptLocalization.GifReadyToShare;
        if (progress >= 1f && !_finishedSaving) OnFinishedSaving();
        _progress = progress;
    }

    public void OnFinishedSaving()
    {
        _finishedSaving = true;
        if (BackButton is { ActiveSelf: true }) ShareButton?.SetActive(true);
    }

    /// <summary>The file could not be written: said on the polaroid, and the next tap tries again.</summary>
    public void ShowSaveFailed()
    {
        _saving = false;
        if (ProgressText != null) ProgressText.Text = ScriptLocalization.GifSaveFailed;
    }

    public void Hide()
    {
        StopTask(_previewLoop);
        _previewLoop = null;
        SceneObject.SetActive(false);
    }
}
