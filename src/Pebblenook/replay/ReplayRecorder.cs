using Pebblenook.Engine;

namespace Pebblenook.Replay;

/// <summary>
/// Turns the active player's moves into move-string entries (<see cref="MoveString"/>), counting
/// physics steps between them. A move is never stored as 0, which reads back as a wait: a left
/// move with no steps since the last entry is stored one step late, and the next gap is counted
/// from there, so the timing after it is kept. A wait entry is never overwritten; a second move
/// in the same step replaces the first one's direction and keeps its gap.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<ushort> _entries = new(MoveString.MaxEntries);

    /// <summary>Steps since the time of the last entry; −1 while a move stored a step late has not yet happened.</summary>
    private int _frameCounter;

    private bool _movedThisStep;

    /// <summary>Physics steps since the recording started, whether recording or not.</summary>
    public int Frames { get; private set; }

    public IReadOnlyList<ushort> Entries => _entries;

    /// <summary>The entries and the step counter start again; the step count since the start stays.</summary>
    public void ClearEntries()
    {
        _entries.Clear();
        _frameCounter = 0;
        _movedThisStep = false;
    }

    /// <summary>A new recording: no entries, and the steps are counted from now.</summary>
    public void Restart()
    {
        ClearEntries();
        Frames = 0;
    }

    /// <summary>One physics step; while recording, a period without a move appends a wait.</summary>
    public void Step(bool recording)
    {
        _frameCounter++;
        Frames++;
        _movedThisStep = false;
        if (!recording || _frameCounter < MoveString.Period) return;
        Append(MoveString.Wait);
        _frameCounter = 0;
    }

    /// <summary>A move of the active player; only the side it goes to counts.</summary>
    public void Move(bool right)
    {
        var direction = right ? MoveString.DirectionBit : 0;
        if (_movedThisStep && _entries.Count > 0 && !MoveString.IsWait(_entries[^1]))
        {
            _entries[^1] = Stored(MoveString.GapOf(_entries[^1]) | direction);
            return;
        }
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
        _movedThisStep = true;
        var value = Math.Max(_frameCounter, 0) | direction;
        _frameCounter = 0;
        Append(Stored(value));
    }

    /// <summary>The encoded entries.</summary>
    public string Encode() => MoveString.Encode(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries));

    /// <summary>A left move with no gap would read as a wait: it is stored with a gap of one, and the next gap counts from that step.</summary>
    private ushort Stored(int value)
    {
        if (value != MoveString.Wait) return (ushort)value;
        _frameCounter = -1;
        return 1;
    }

    /// <summary>A full list takes no more entries.</summary>
    private void Append(ushort entry)
    {
        if (_entries.Count < MoveString.MaxEntries) _entries.Add(entry);
    }
}
