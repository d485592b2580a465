using Pebblenook.Engine.Logging;
using Pebblenook.Protocol;

namespace Pebblenook.Replay;

/// <summary>
/// Turns the active player's moves into move-string entries (<see cref="MoveString"/>), counting
/// physics steps between them. Every move is kept as an entry of its own (two in one step too:
/// the second may be one the player buffers), and none is stored as 0, which reads back as a
/// wait: a left move with no steps since the last entry is stored a step late, and later gaps
/// are counted from there, so the timing after it is kept.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<ushort> _entries = new(MoveString.MaxEntries);

    /// <summary>Steps since the time of the last entry; below 0 while moves stored late are still ahead.</summary>
    private int _frameCounter;

    /// <summary>Physics steps since the recording started, whether recording or not.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<ushort> Entries => _entries;

    /// <summary>The entries and the step counter start again; the step count since the start stays.</summary>
    public void ClearEntries()
    {
        _entries.Clear();
        _frameCounter = 0;
    }

    /// <summary>A new recording: no entries, and the steps are counted from now.</summary>
    public void Restart()
    {
        ClearEntries();
        Frames = 0;
    }

    /// <summary>The clock goes to a step of the recording, as the developers' timeline moves it.</summary>
    public void JumpTo(int frames) => Frames = frames;

    /// <summary>One physics step; while recording, a period without a move appends a wait.</summary>
    public void Step(bool recording)
    {
        _frameCounter++;
        Frames++;
        if (!recording || _frameCounter < MoveString.Period) return;
        Append(MoveString.Wait);
        _frameCounter = 0;
    }

    /// <summary>A move of the active player; only the side it goes to counts. Every move is kept.</summary>
    public void Move(bool right)
    {
        if (_frameCounter >= MoveString.Period)
        {
            // Only a recording switched on without a fresh counter gets here; the steps are kept as waits.
            Log.Error("Found the culprit! It was the frame counter all along! Frame counter is: " + _frameCounter);
            while (_frameCounter >= MoveString.Period)
            {
                Append(MoveString.Wait);
                _frameCounter -= MoveString.Period;
            }
        }
        var gap = Math.Max(_frameCounter, 0);
        // A left move with no gap would read back as a wait: it goes one step later instead.
        if (gap == 0 && !right) gap = 1;
        _frameCounter -= gap;
        Append((ushort)(gap | (right ? MoveString.DirectionBit : 0)));
    }

    /// <summary>The encoded entries.</summary>
    public string Encode() => MoveString.Encode(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries));

    /// <summary>A full list takes no more entries.</summary>
    private void Append(ushort entry)
    {
        if (_entries.Count < MoveString.MaxEntries) _entries.Add(entry);
    }
}
