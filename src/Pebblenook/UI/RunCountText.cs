/*
 * Polls the ChunkManager's run count each frame and writes it to the UIText on the same object,
 * both looked up once at start.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>Shows how many runs were started on this install; rewritten only when the count changes.</summary>
public sealed class RunCountText : Component
{
    public const string Format = "RunCount: {0}";

    private UIText? _text;
    /// <summary>
    /// Starts at a value no count of runs reaches, so the first frame writes the text even for 0.
    /// </summary>
    private int _runCount = -100;
    private ChunkManager? _chunkManager;

    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Instance;
        _text = GetComponent<UIText>();
    }

    protected override void OnFrame()
    {
        if (_chunkManager == null || _text == null) return;
        var runCount = _chunkManager.RunCount;
        if (runCount == _runCount) return;
        _runCount = runCount;
        _text.Text = Format.SafeFormat(runCount);
    }
}
