namespace Pebblenook.Engine.Audio;

/// <summary>
/// The sine of a phase in turns (0..1 is one period) from a table with straight lines between its
/// entries: several times as fast as <see cref="Math.Sin(double)"/> and within a millionth of it,
/// far below anything heard, so making a game's worth of sounds takes a moment rather than a second.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] s_table = Enumerable.Range(0, Size + 1).Select(i => (float)Math.Sin(2 * Math.PI * i / Size)).ToArray();

    /// <summary>sin(2π·turns), for any number of turns.</summary>
    public static float Sin(double turns)
    {
        var at = (turns - Math.Floor(turns)) * Size;
        var i = (int)at;
        var a = s_table[i];
        return a + (s_table[i + 1] - a) * (float)(at - i);
    }
}
