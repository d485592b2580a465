/*
 * Keeps the tunes as text and turns each into a clip. Scores is the data: every tune writes its
 * drum, bass, keys and arpeggio rows as one bar of sixteen characters, and its lead as eight bars
 * of value:length pairs. Make hands each score to one shared TrackMixer and returns the clips in
 * the same order. Other code counts on that order: GameSounds.PrepareFor makes index 0 ahead for a
 * backend that reads samples, and SoundLayout starts index 0 with the scene.
 */
using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>
/// The music, in play order: the hub's tune, which plays on into a run's first world, then a tune for
/// each world after it (every new world moves the music on by one, and after the last it comes round):
/// a bouncy major one, an earthy minor groove, a drifting one with bells, a swaying one on the
/// descending minor cadence, and a driving one. All at 140 beats a minute, eight bars each.
/// </summary>
internal static class MusicTracks
{
    /// <summary>
    /// Rows must keep their lengths when edited: each pattern has 16 characters, and in each lead
    /// bar the numbers after the colons add up to 16, as in "4:3 2:1 4:2 5:2 4:4 2:4", where
    /// 3+1+2+2+4+4 = 16. At NoteBank.StepSeconds, about 0.107 s, eight such bars are 128 steps or
    /// some 13.7 s. Groove and sway set Shaker and leave Hats out; the other tunes do the reverse.
    /// </summary>
    public static IReadOnlyList<TrackScore> Scores { get; } =
    [
        new()
        {
            // Key equals the pitch class ChordTones.Parse gives the first chord's root: C is 0
            // here, F is 5 in bounce and A is 9 in groove. Moving a tune to another key means
            // changing Key and Chords together. This tune and sway name four chords, the others
            // eight.
            Name = "hub",
            Key = 0,
            Scale = TrackScore.Major,
            Chords = ["C", "Am", "F", "G"],
            Kick = "x.......x.x.....",
            Snare = "....x.......x...",
            Hats = "..x...x...x...x.",
            Bass = "R-.R-.F-R-.O-.F-",
            Keys = "..x-..x-..x-..x-",
            Arp = "0...2...1...2...",
            ArpVoice = Voice.Pluck,
            Lead = "4:3 2:1 4:2 5:2 4:4 2:4 | 0:2 2:2 5:4 4:4 r:4 | 3:3 5:1 7:2 5:2 3:4 2:4 | 1:4 4:4 6:4 4:4 | "
                 + "4:3 2:1 4:2 5:2 7:4 9:4 | 7:2 5:2 4:4 2:4 r:4 | 3:2 5:2 7:2 8:2 7:4 5:4 | 6:4 5:2 4:2 1:6 r:2",
        },
        new()
        {
            Name = "bounce",
            Key = 5,
            Scale = TrackScore.Major,
            Chords = ["F", "Dm", "Bb", "C", "F", "Dm", "Gm", "C"],
            Kick = "x...x...x...x...",
            Snare = "....x.......x..o",
            Hats = "o.x.o.x.o.x.o.x.",
            Bass = "R-.R..F-O-.F..R.",
            Keys = "x-----..x-----..",
            Arp = "0120312031203120",
            ArpVoice = Voice.Pluck,
            Lead = "0:2 2:2 4:2 7:4 6:2 4:4 | 5:3 4:1 2:2 0:2 2:8 | 3:2 5:2 7:2 5:2 3:2 2:2 1:4 | 4:6 6:2 4:4 r:4 | "
                 + "0:2 2:2 4:2 7:4 9:2 7:4 | 8:3 7:1 5:2 4:2 5:8 | 1:2 3:2 5:2 8:2 7:2 5:2 3:4 | 4:4 6:4 8:2 6:2 4:4",
        },
        new()
        {
            Name = "groove",
            Key = 9,
            Scale = TrackScore.Minor,
            Chords = ["Am", "Am", "F", "G", "Am", "Am", "Dm", "E"],
            Kick = "x..x..x...x.....",
            Snare = "....x.......x...",
            Shaker = "oxoooxoooxoooxoo",
            Bass = "R--R--F-R-.R..O.",
            Keys = "x-------------..",
            Arp = "0.2.1.2.0.2.1.2.",
            ArpVoice = Voice.Marimba,
            Lead = "4:2 4:1 r:1 2:2 4:2 7:4 6:2 4:2 | 2:2 3:2 4:4 0:8 | 5:4 4:2 2:2 0:4 2:4 | 6:6 4:2 3:4 1:4 | "
                 + "4:2 4:1 r:1 2:2 4:2 7:4 9:2 7:2 | 6:2 7:2 9:4 7:8 | 3:2 5:2 7:2 8:2 7:4 5:4 | 1:4 4:4 1:4 -3:4",
        },
        new()
        {
            Name = "drift",
            Key = 4,
            Scale = TrackScore.Minor,
            Chords = ["Em", "C", "G", "D", "Em", "C", "Am", "D"],
            Kick = "x.........x.....",
            Snare = "........x.......",
            Hats = "o.x.o.x.o.x.o.x.",
            Bass = "R-------R---F---",
            Keys = "x---------------",
            Arp = "0..1..2..3..2...",
            ArpVoice = Voice.Bell,
            Lead = "4:6 2:2 4:4 7:4 | 5:6 4:2 2:8 | 2:4 4:4 6:4 7:4 | 8:8 6:4 5:4 | "
                 + "4:6 2:2 4:4 9:4 | 7:6 5:2 4:8 | 3:4 5:4 7:4 5:4 | 6:8 1:4 r:4",
        },
        new()
        {
            Name = "sway",
            Key = 2,
            Scale = TrackScore.HarmonicMinor,
            Chords = ["Dm", "C", "Bb", "A"],
            Kick = "x..x....x..x....",
            Snare = "....x.......x...",
            Shaker = "x.oox.oox.oox.oo",
            Bass = "R-.R.RF-R-.R.RO-",
            Keys = "x-..x-..x-..x-..",
            Arp = "0.1.2.1.0.1.2.1.",
            ArpVoice = Voice.Pluck,
            Lead = "4:2 5:2 4:2 2:2 4:4 r:4 | 3:2 2:2 1:2 2:2 3:4 r:4 | 2:2 3:2 2:2 1:2 0:4 1:2 2:2 | 4:4 1:2 -1:2 1:8 | "
                 + "7:2 6:1 7:1 4:4 5:2 4:2 2:4 | 3:4 2:2 3:2 4:8 | 5:4 4:2 3:2 2:4 1:4 | 1:4 -1:4 -3:8",
        },
        new()
        {
            Name = "drive",
            Key = 7,
            Scale = TrackScore.Minor,
            Chords = ["Gm", "Eb", "Bb", "F", "Gm", "Eb", "Cm", "D"],
            Kick = "x...x...x...x.x.",
            Snare = "....x.......x...",
            Hats = "xoxoxoxoxoxoxoxo",
            Bass = "R-R-O-R-R-R-F-R-",
            Keys = "x-..x-..x-..x-..",
            Arp = "0123012301230123",
            ArpVoice = Voice.Pluck,
            Lead = "4:2 4:2 7:2 4:2 6:2 4:2 2:4 | 5:2 7:2 9:4 7:4 5:4 | 4:2 6:2 9:4 8:2 6:2 4:4 | 6:6 5:2 3:4 1:4 | "
                 + "4:2 4:2 7:2 4:2 9:2 8:2 7:4 | 5:2 7:2 9:4 10:4 9:4 | 10:4 9:2 7:2 5:4 3:4 | 4:4 1:4 4:4 8:4",
        },
    ];

    /// <summary>The tracks, each mixed on its first use.</summary>
    public static List<AudioClip> Make()
    {
        // One mixer serves all the tracks, so whatever it keeps between calls is shared by them.
        var mixer = new TrackMixer();
        // ToList calls Clip once per score, here and now. A bare Select would call it again on
        // each pass, and callers need Count and lookup by index.
        return Scores.Select(mixer.Clip).ToList();
    }
}
