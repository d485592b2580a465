using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Highlights;

/// <summary>
/// Keeps the last seconds of the camera's image as a ring of small render textures, captured at a
/// fixed rate through the camera's post-effect chain, and on request reads them back and has them
/// written as a GIF file. It sits on the camera object; the highlight manager uses two in turn.
/// </summary>
public sealed class Recorder : Component, IPostEffect
{
    public const string SetupRefusal = "Attempting to setup the component during the pre-processing step.";
    public const string RecordRefusal = "Attempting to resume recording during the pre-processing step.";
    public const string PauseRefusal = "Attempting to pause recording during the pre-processing step. The recorder is automatically paused when pre-processing.";
    public const string FlushRefusal = "Attempting to flush memory during the pre-processing step.";
    public const string SaveRefusal = "Attempting to save during the pre-processing step.";
    public const string NothingToSave = "Nothing to save. Maybe you forgot to start the recorder ?";
    public const string DefaultNamePrefix = "GifCapture-";
    public const string DefaultNameFormat = "yyyyMMddHHmmssffff";

    private const float BytesPerMebibyte = 1048576f;

    private readonly Queue<RenderTexture> _frames = new();
    private RenderTexture? _recycledRenderTexture;
    private FrameReadback? _readback;
    private float _timePerFrame;
    private int _maxFrameCount;
    private float _time;
    private float _absoluteTime;
    private bool _isFlipped;
    private bool _subscribed;
    private Camera? _camera;

    [Min(8)][field: Designer] public int Width { get; set; } = 320;
    [Min(8)][field: Designer] public int Height { get; set; } = 200;

    /// <summary>The height follows the width and the camera's aspect.</summary>
    [field: Designer] public bool AutoAspect { get; set; } = true;

    [field: Designer] public int FramesPerSecond { get; set; } = 15;

    /// <summary>Loop count written into the file: 0 loops for ever, −1 writes no loop block.</summary>
    [Min(-1)][field: Designer] public int Repeat { get; set; }

    /// <summary>Seconds kept in the ring.</summary>
    [Min(0.1f)][field: Designer] public float BufferSize { get; set; } = 3f;

    /// <summary>Clips are taken as a square of the image (the highlight manager's choice).</summary>
    public bool SquareClips { get; set; } = true;

    public RecorderState State { get; private set; } = RecorderState.Paused;

    /// <summary>Folder of the written files; the data folder when empty.</summary>
    public string SaveFolder { get; set; } = "";

    public Action? OnPreProcessingDone { get; set; }
    public Action<float>? OnFileSaveProgress { get; set; }
    public Action<string>? OnFileSaved { get; set; }

    /// <summary>A save ended without a file: refused for an empty ring, or the read-back or the writer failed.</summary>
    public Action<string>? OnSaveFailed { get; set; }

    /// <summary>Raised before each capture with the recorded time so far.</summary>
    public Action<float>? OnUpdateTime { get; set; }

    /// <summary>Seconds between captures.</summary>
    public float TimePerFrame => _timePerFrame;

    /// <summary>The most textures the ring holds.</summary>
    public int MaxFrameCount => _maxFrameCount;

    /// <summary>The view was upside down when recording started: the square is taken from the bottom.</summary>
    public bool IsFlipped => _isFlipped;

    /// <summary>The recorder is in the camera's post-effect chain this frame.</summary>
    public bool IsInChain => _subscribed;

    /// <summary>The GPU memory of a full ring, in MiB.</summary>
    public float EstimatedMemoryUse => BufferSize * FramesPerSecond * (Width * Height * 4f) / BytesPerMebibyte;

    /// <summary>The ring, oldest first; the preview loop reads it.</summary>
    public IReadOnlyCollection<RenderTexture> Frames => _frames;

    /// <summary>The frame delay of the file in hundredths of a second: 7 at 15 per second.</summary>
    public int GifTimePerFrame => (int)MathF.Round(_timePerFrame * 100f, MidpointRounding.ToEven);

    protected override void OnCreated() => Initialise();

    /// <summary>Sets the recorder up anew, emptying the ring; refused while frames are read back.</summary>
    public void Setup(bool autoAspect, int width, int height, int fps, float bufferSize, int repeat)
    {
        if (Refused(SetupRefusal)) return;
        FlushMemory();
        AutoAspect = autoAspect;
        var limits = new ReflectionUtils<Recorder>(this);
        limits.ConstrainMin(r => r.Width, width);
        if (!autoAspect) limits.ConstrainMin(r => r.Height, height);
        FramesPerSecond = fps;
        limits.ConstrainMin(r => r.BufferSize, bufferSize);
        limits.ConstrainMin(r => r.Repeat, repeat);
        Initialise();
    }

    public void Record()
    {
        if (Refused(RecordRefusal)) return;
        State = RecorderState.Recording;
        Log.Info("Recording!");
        _isFlipped = ChunkManager.Find()?.ActivePlayer?.FindHat<IUpsideDownCompletionHat>() != null;
    }

    /// <summary>Stops capturing; resuming appends to the same ring.</summary>
    public void Pause()
    {
        if (Refused(PauseRefusal)) return;
        State = RecorderState.Paused;
        LeaveChain();
    }

    /// <summary>Empties the ring and frees its textures.</summary>
    public void FlushMemory()
    {
        if (Refused(FlushRefusal)) return;
        Initialise();
        _recycledRenderTexture?.Release();
        _recycledRenderTexture = null;
        foreach (var texture in _frames) texture.Release();
        _frames.Clear();
    }

    public void Save() => Save("");

    /// <summary>Reads the ring back over the next frames and has it written as SaveFolder/filename.gif.</summary>
    public void Save(string filename)
    {
        if (Refused(SaveRefusal)) return;
        if (_frames.Count == 0)
        {
            Log.Warning(NothingToSave);
            OnSaveFailed?.Invoke(NothingToSave);
            return;
        }
        State = RecorderState.PreProcessing;
        LeaveChain();
        if (string.IsNullOrEmpty(filename)) filename = DefaultNamePrefix + WallClock.Current.LocalNow.ToString(DefaultNameFormat, CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(SaveFolder)) SaveFolder = GameServices.Current.DataFolder.Root;
        var path = Path.Combine(SaveFolder, filename + ".gif");
        _readback = new FrameReadback(this, _frames.ToArray(), path);
        var host = (Component?)ChunkManager.Find() ?? this;
        host.StartTask(_readback.Run());
    }

    /// <summary>The read-back is over, whether or not a writer was started.</summary>
    internal void EndPreProcessing()
    {
        _readback = null;
        State = RecorderState.Paused;
        OnPreProcessingDone?.Invoke();
    }

    /// <summary>Capture timing: the recorder is in the chain only on frames on which a capture falls due.</summary>
    protected override void OnFrame()
    {
        if (State != RecorderState.Recording) return;
        _time += Time.UnscaledDeltaTime;
        if (_time >= _timePerFrame)
        {
            _time -= _timePerFrame;
            _absoluteTime += _timePerFrame;
            JoinChain();
        }
        else LeaveChain();
    }

    /// <summary>The camera's image goes on as it is; a capture is one small draw into the ring.</summary>
    public bool ReadsOnly => true;

    public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter)
    {
        if (State == RecorderState.Recording) Capture(source, blitter);
    }

    private void Capture(RenderTexture source, IBlitter blitter)
    {
        if (_frames.Count >= _maxFrameCount) _recycledRenderTexture = _frames.Dequeue();
        OnUpdateTime?.Invoke(_absoluteTime);
        var target = _recycledRenderTexture ?? new RenderTexture(Width, Height, depth: 0) { Name = "Highlight frame", KeepResident = true };
        _recycledRenderTexture = null;
        if (SquareClips)
        {
            var (scale, offset) = SquareCrop.Of(source.Width / (float)source.Height, _isFlipped);
            blitter.Blit(source, target, null, scale, offset);
        }
        else blitter.Blit(source, target);
        _frames.Enqueue(target);
    }

    protected override void OnDisabled() => LeaveChain();

    protected override void OnDestroyed()
    {
        LeaveChain();
        _readback?.Abandon();
        _readback = null;
        State = RecorderState.Paused;
        FlushMemory();
    }

    private void Initialise()
    {
        State = RecorderState.Paused;
        // A rate below one a second would never capture or would capture every frame.
        FramesPerSecond = Math.Max(1, FramesPerSecond);
        if (AutoAspect && GetCamera() is { } camera) new ReflectionUtils<Recorder>(this).ConstrainMin(r => r.Height, (int)MathF.Round(Width / camera.Aspect));
        // A ring must hold a frame, or the first capture would take the oldest of none.
        _maxFrameCount = Math.Max(1, (int)MathF.Round(BufferSize * FramesPerSecond, MidpointRounding.ToEven));
        _time = 0f;
        _absoluteTime = 0f;
        _timePerFrame = 1f / FramesPerSecond;
    }

    private bool Refused(string warning)
    {
        if (State != RecorderState.PreProcessing) return false;
        Log.Warning(warning);
        return true;
    }

    private Camera? GetCamera() => _camera ??= SceneObject.GetComponent<Camera>();

    /// <summary>The camera's post-effect manager hands this frame's image over.</summary>
    private void JoinChain()
    {
        if (_subscribed || PostEffectManager.Find() is not { } manager) return;
        manager.Subscribe(this);
        _subscribed = true;
    }

    private void LeaveChain()
    {
        if (!_subscribed) return;
        PostEffectManager.Find()?.Unsubscribe(this);
        _subscribed = false;
    }
}
