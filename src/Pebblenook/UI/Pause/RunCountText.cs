using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.UI.Pause;

/// <summary>Shows how many runs were started on this install, as a statistic with its label; rewritten only when the count changes.</summary>
public sealed class RunCountText : Component
{
    private UIText? _text;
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
        LocalizedText.Show(_text, () => ScriptLocalization.RunsPlayed.SafeFormat(runCount));
    }
}
