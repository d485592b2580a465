namespace Pebblenook.Content.Audio;

/// <summary>A chord by name ("Am", "F#", "Bb7", "Cmaj7", "Gsus4"): its root's pitch class and the intervals of its notes above the root.</summary>
internal sealed record ChordTones(int RootClass, int[] Intervals)
{
    private static readonly Dictionary<string, int[]> s_kinds = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
    };

    public static ChordTones Parse(string name)
    {
        var root = "C D EF G A B".IndexOf(name[0]);
        if (root < 0) throw new FormatException($"'{name}' does not start with a note letter.");
        var rest = name[1..];
        if (rest.StartsWith('#')) (root, rest) = (root + 1, rest[1..]);
        else if (rest.StartsWith('b')) (root, rest) = (root + 11, rest[1..]);
        if (!s_kinds.TryGetValue(rest, out var intervals)) throw new FormatException($"'{name}' is not a chord this music knows.");
        return new ChordTones(root % 12, intervals);
    }

    /// <summary>The root in the octave from <paramref name="low"/> up.</summary>
    public int Root(int low) => low + (RootClass - low % 12 + 12) % 12;

    /// <summary>Every note of the chord within the octave from <paramref name="low"/> up: a close voicing that moves little from chord to chord.</summary>
    public int[] Voiced(int low) => Intervals.Select(i => low + (RootClass + i - low % 12 + 12) % 12).ToArray();

    /// <summary>The chord's notes upward from its root above <paramref name="low"/>: 0 the root, then the others, then the same an octave up.</summary>
    public int Arpeggio(int low, int index) => Root(low) + 12 * (index / Intervals.Length) + Intervals[index % Intervals.Length];
}
