using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
namespace Pebblenook.Highlights;

/// <summary>
/// Reads a recorder's ring back into CPU memory, oldest first, in slices: within a frame each
/// read-back asks for the next while the slice has taken less than its budget, so a ring of a
/// hundred frames costs a few milliseconds a frame over several frames. Then the writer starts.
/// </summary>
internal sealed class FrameReadback
{
    /// <summary>The most a frame spends on read-backs, well inside a 60 Hz frame.</summary>
    public const double SliceMilliseconds = 2;

    public const string StartLog = "Processing the frame queue: {0}";
    public const string EndLog = "Frame queue processed, time taken is: {0}";
    public const string NoReplyFailure = "The frame read-back got no reply from the renderer.";

    /// <summary>Frames to wait for a read-back before giving up (a runtime that draws nothing never serves one).</summary>
    private const int FramesWithoutReply = 30;

    private readonly Recorder _recorder;
    private readonly RenderTexture[] _textures;
    private readonly byte[][] _pixels;
    private readonly string _path;
    private int _requested;
    private int _received;
    private int _sliceFrame = -1;
    private long _sliceStart;
    private bool _abandoned;

    public FrameReadback(Recorder recorder, RenderTexture[] textures, string path)
    {
        _recorder = recorder;
        _textures = textures;
        _pixels = new byte[textures.Length][];
        _path = path;
    }

    /// <summary>The recorder went away: the read-back stops and nothing is written.</summary>
    public void Abandon() => _abandoned = true;

    public IEnumerator Run()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, StartLog, Runtime.Current.Time.TimeSinceSceneLoad));
        var framesWaited = 0;
        while (_received < _textures.Length)
        {
            if (_abandoned) yield break;
            if (_received == _requested)
            {
                RequestNext();
                framesWaited = 0;
            }
            else if (++framesWaited > FramesWithoutReply)
            {
                Fail(NoReplyFailure);
                yield break;
            }
            yield return null;
        }
        if (_abandoned) yield break;
        Log.Info(string.Format(CultureInfo.InvariantCulture, EndLog, Stopwatch.GetElapsedTime(_sliceStart).TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)));
        _recorder.EndPreProcessing();
        HighlightWriter.Start(_recorder, _textures, _pixels, _path);
    }

    private void RequestNext()
    {
        var index = _requested++;
        // Through the world, not the camera: the level-up tally switches the game camera off.
        Runtime.Current.Service<RenderWorld>().RequestReadback(_textures[index], (rgb, width, height) => Received(index, rgb));
    }

    private void Received(int index, byte[] rgb)
    {
        if (_abandoned) return;
        var frame = Runtime.Current.Time.FrameCount;
        if (frame != _sliceFrame)
        {
            _sliceFrame = frame;
            _sliceStart = Stopwatch.GetTimestamp();
        }
        _pixels[index] = rgb;
        _received++;
        if (_requested < _textures.Length && Stopwatch.GetElapsedTime(_sliceStart).TotalMilliseconds < SliceMilliseconds) RequestNext();
    }

    private void Fail(string reason)
    {
        _recorder.EndPreProcessing();
        _recorder.OnSaveFailed?.Invoke(reason);
    }
}
