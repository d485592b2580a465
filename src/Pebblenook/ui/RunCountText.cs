using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Shows how many runs were started on this install; rewritten only when the count changes.</summary>
public sealed class RunCountText : Component
{
    public const string FORMAT = "RunCount: {0}";

    private UIText? m_text;
    private int m_runCount = -100;
    private ChunkManager? m_chunkManager;

    protected override void OnStarted()
    {
        m_chunkManager = ChunkManager.Instance;
        m_text = GetComponent<UIText>();
    }

    protected override void OnFrame()
    {
        if (m_chunkManager == null || m_text == null) return;
        var runCount = m_chunkManager.RunCount;
        if (runCount == m_runCount) return;
        m_runCount = runCount;
        m_text.Text = FORMAT.SafeFormat(runCount);
    }
}
