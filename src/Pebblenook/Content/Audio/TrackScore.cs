namespace Pebblenook.Content.Audio;

/// <summary>
/// One music track written down: its key, a chord a bar, and each part as a pattern of sixteenth
/// notes that repeats over the track's eight bars. Drum patterns use 'x' for a hit and 'o' for a
/// soft one ('O' an open hat). The bass plays 'R' root, 'T' third, 'F' fifth and 'O' octave of the
/// bar's chord; the keys play the chord at 'x'; the arpeggio plays chord notes by number ('0' the
/// root). In those, '-' holds the note and '.' rests. The lead is "degree:sixteenths" tokens (degrees
/// of the key's scale, 0 its root, 7 an octave up; 'r' a rest), bars apart with '|'.
/// </summary>
internal sealed record TrackScore
{
    public required string Name { get; init; }

    /// <summary>The key's root as a pitch class, 0 = C.</summary>
    public required int Key { get; init; }

    /// <summary>Semitones of the scale's seven degrees above the root.</summary>
    public required int[] Scale { get; init; }

    /// <summary>A chord a bar ("Am", "F", "C7", "Bb", "Gsus4"), repeated when fewer than eight.</summary>
    public required string[] Chords { get; init; }

    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hats { get; init; } = "";
    public string Shaker { get; init; } = "";
    public string Bass { get; init; } = "";
    public string Keys { get; init; } = "";
    public string Arp { get; init; } = "";
    public Voice ArpVoice { get; init; } = Voice.Pluck;
    public required string Lead { get; init; }

    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
}
