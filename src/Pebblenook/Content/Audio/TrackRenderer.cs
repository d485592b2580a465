using System.Globalization;
using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>
/// Plays a <see cref="TrackScore"/> into a loop of eight bars at 140 beats a minute (four of the
/// sound manager's two-bar change periods), each part laid out from the note bank, the keys, the
/// arpeggio and the lead given an echo that runs round the loop, and the whole brought to one level.
/// </summary>
internal static class TrackRenderer
{
    public const int Bars = 8;
    public const int StepsPerBar = 16;
    public const int Steps = Bars * StepsPerBar;

    /// <summary>Every track's overall level (about -16.5 dB), under the effects.</summary>
    public const float MusicRms = 0.15f;

    private const char Hold = '-';
    private const char Rest = '.';

    /// <summary>Lowest notes of the ranges the parts play in.</summary>
    private const int BassLow = 36;
    private const int KeysLow = 55;
    private const int ArpLow = 64;
    private const int LeadLow = 64;

    public static int StepFrames { get; } = SoundSynth.FrameCount(NoteBank.StepSeconds);

    public static int LoopFrames => Steps * StepFrames;

    /// <summary>
    /// The track's loop of samples. <paramref name="part"/> and <paramref name="scratch"/> are a loop long
    /// each and hold nothing needed afterwards, so one pair serves every track mixed in turn.
    /// </summary>
    public static float[] Mix(TrackScore score, NoteBank bank, float[] part, float[] scratch)
    {
        var chords = Enumerable.Range(0, Bars).Select(b => ChordTones.Parse(score.Chords[b % score.Chords.Length])).ToArray();
        var drums = new List<ClipAt>();
        Hits(drums, bank, score.Kick, Voice.Kick, 0.8f);
        Hits(drums, bank, score.Snare, Voice.Snare, 0.55f);
        Hits(drums, bank, score.Hats, Voice.HatClosed, 0.22f);
        Hits(drums, bank, score.Shaker, Voice.Shaker, 0.2f);

        var bass = Notes(score.Bass, (c, step) => [BassNote(c, chords[step / StepsPerBar])], Voice.Bass, bank, 0.55f);
        var keys = Notes(score.Keys, (_, step) => chords[step / StepsPerBar].Voiced(KeysLow), Voice.Keys, bank, 0.22f);
        var arp = Notes(score.Arp, (c, step) => [chords[step / StepsPerBar].Arpeggio(ArpLow, c - '0')], score.ArpVoice, bank, 0.3f);
        var lead = LeadNotes(score, bank, 0.55f);

        // One loop of samples built up in place, with the two given for a part's echo: a track makes no garbage to speak of.
        var frames = LoopFrames;
        var mix = new float[frames];
        SoundSynth.AddParts(mix, drums, loops: true);
        SoundSynth.AddParts(mix, bass, loops: true);
        AddEchoed(mix, part, scratch, keys, 2, 0.25f, 0.2f);
        AddEchoed(mix, part, scratch, arp, 3, 0.3f, 0.25f);
        AddEchoed(mix, part, scratch, lead, 3, 0.3f, 0.28f);
        var levels = ClipLevels.Measure(mix);
        var gain = Math.Min(MusicRms / levels.Rms, SoundShapes.PeakLimit / levels.Peak);
        for (var i = 0; i < frames; i++) mix[i] *= gain;
        return mix;
    }

    /// <summary>The pattern's character at a step of the track, the pattern repeating.</summary>
    private static char At(string pattern, int step) => pattern[step % pattern.Length];

    private static void Hits(List<ClipAt> into, NoteBank bank, string pattern, Voice voice, float gain)
    {
        if (pattern.Length == 0) return;
        for (var step = 0; step < Steps; step++)
        {
            var (hitVoice, hitGain) = At(pattern, step) switch
            {
                'x' => (voice, gain),
                'o' => (voice, gain * 0.5f),
                'O' => (Voice.HatOpen, gain),
                _ => (voice, 0f),
            };
            if (hitGain > 0f) into.Add(new ClipAt(bank.Get(hitVoice, 0, 0), step * StepFrames, hitGain));
        }
    }

    /// <summary>Each note of the pattern: the pitches its character stands for, held over the holds after it.</summary>
    private static List<ClipAt> Notes(string pattern, Func<char, int, int[]> pitches, Voice voice, NoteBank bank, float gain)
    {
        var notes = new List<ClipAt>();
        if (pattern.Length == 0) return notes;
        for (var step = 0; step < Steps; step++)
        {
            var c = At(pattern, step);
            if (c is Hold or Rest) continue;
            var length = 1;
            while (step + length < Steps && At(pattern, step + length) == Hold) length++;
            foreach (var pitch in pitches(c, step)) notes.Add(new ClipAt(bank.Get(voice, pitch, length), step * StepFrames, gain));
        }
        return notes;
    }

    private static int BassNote(char c, ChordTones chord) => c switch
    {
        'R' => chord.Root(BassLow),
        'T' => chord.Root(BassLow) + chord.Intervals[1],
        'F' => chord.Root(BassLow) + chord.Intervals[2],
        'O' => chord.Root(BassLow) + 12,
        _ => throw new FormatException($"'{c}' is not a bass note."),
    };

    /// <summary>The lead's notes from its degree tokens; it must fill the track exactly.</summary>
    private static List<ClipAt> LeadNotes(TrackScore score, NoteBank bank, float gain)
    {
        var notes = new List<ClipAt>();
        var root = LeadLow + (score.Key - LeadLow % 12 + 12) % 12;
        var step = 0;
        foreach (var token in score.Lead.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            var parts = token.Split(':');
            var length = int.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                var degree = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var octave = (int)Math.Floor(degree / 7.0);
                var pitch = root + 12 * octave + score.Scale[degree - 7 * octave];
                notes.Add(new ClipAt(bank.Get(Voice.Lead, pitch, length), step * StepFrames, gain));
            }
            step += length;
        }
        if (step != Steps) throw new FormatException($"The lead of '{score.Name}' lasts {step} sixteenths, not {Steps}.");
        return notes;
    }

    /// <summary>A part added to the mix with an echo every <paramref name="delaySteps"/> sixteenths that comes round the loop.</summary>
    private static void AddEchoed(float[] mix, float[] part, float[] scratch, List<ClipAt> notes, int delaySteps, float feedback, float wet)
    {
        Array.Clear(part);
        SoundSynth.AddParts(part, notes, loops: true);
        SoundSynth.AddEcho(part, delaySteps * StepFrames, feedback, wet, loops: true, scratch);
        for (var i = 0; i < mix.Length; i++) mix[i] += part[i];
    }
}
