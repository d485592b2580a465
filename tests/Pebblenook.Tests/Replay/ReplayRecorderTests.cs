using Pebblenook.Protocol;
using Pebblenook.Replay;

namespace Pebblenook.Tests.Replay;

/// <summary>
/// Scripts of physics steps and moves against the entries they leave. A script is read left to
/// right: a number is that many steps, "L" and "R" are moves.
/// </summary>
public sealed class ReplayRecorderTests
{
    [Theory]
    [InlineData("300 R", new ushort[] { 0, 0, 172 })]
    [InlineData("5 L 1 R", new ushort[] { 5, 129 })]
    // Two moves before the next step are both kept; a second left one goes a step late.
    [InlineData("5 L R", new ushort[] { 5, 128 })]
    [InlineData("5 R L", new ushort[] { 133, 1 })]
    // A move in the step that appended a wait comes after the wait; a left one is not lost in it.
    [InlineData("128 R", new ushort[] { 0, 128 })]
    [InlineData("128 L", new ushort[] { 0, 1 })]
    // A left move before any step is stored one step late, and the next gap counts from there.
    [InlineData("L", new ushort[] { 1 })]
    [InlineData("L 1 L 3 R", new ushort[] { 1, 1, 130 })]
    [InlineData("R 1 L L", new ushort[] { 128, 1, 1 })]
    [InlineData("L L L 1 R", new ushort[] { 1, 1, 1, 128 })]
    public void A_script_records_its_entries(string script, ushort[] entries)
    {
        var recorder = new ReplayRecorder();
        Run(recorder, script);
        Assert.Equal(entries, recorder.Entries);
    }

    [Fact]
    public void Rapid_left_moves_keep_their_steps_when_played_back()
    {
        // Left moves at steps 0, 0, 1 and 2, then at 130 and 132: none is lost in a wait, the
        // first ones come a step or two late, and the timing after them is exact.
        var recorder = new ReplayRecorder();
        Run(recorder, "L L 1 L 1 L 128 L 2 R");

        Assert.DoesNotContain(MoveString.Wait, recorder.Entries);
        Assert.Equal([1, 2, 3, 4, 130, 132], MoveSteps(recorder.Entries));
    }

    [Fact]
    public void The_4097th_entry_is_dropped()
    {
        var recorder = new ReplayRecorder();
        for (var i = 0; i < MoveString.MaxEntries; i++) Run(recorder, "1 R");
        Run(recorder, "1 L 200");
        Assert.Equal(MoveString.MaxEntries, recorder.Entries.Count);
        Assert.All(recorder.Entries, e => Assert.Equal(129, e));
    }

    [Fact]
    public void Steps_while_not_recording_append_no_waits_and_a_long_count_is_kept_as_waits()
    {
        var recorder = new ReplayRecorder();
        for (var i = 0; i < 300; i++) recorder.Step(recording: false);
        Assert.Empty(recorder.Entries);
        recorder.Move(right: true);
        Assert.Equal([0, 0, 172], recorder.Entries);
        Assert.Equal(300, recorder.Frames);
    }

    /// <summary>The step of each move as playback reads the entries.</summary>
    private static List<int> MoveSteps(IEnumerable<ushort> entries)
    {
        var steps = new List<int>();
        var due = 0;
        foreach (var entry in entries)
        {
            due += MoveString.IsWait(entry) ? MoveString.Period : MoveString.GapOf(entry);
            if (!MoveString.IsWait(entry)) steps.Add(due);
        }
        return steps;
    }

    private static void Run(ReplayRecorder recorder, string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "L" || token == "R") recorder.Move(token == "R");
            else for (var i = 0; i < int.Parse(token); i++) recorder.Step(recording: true);
        }
    }
}
