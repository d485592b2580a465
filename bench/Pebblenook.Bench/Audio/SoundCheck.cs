using System.Diagnostics;
using System.Globalization;
using Pebblenook.Content.Audio;
using Pebblenook.Engine.Audio;

namespace Pebblenook.Bench.Audio;

/// <summary>
/// Makes the game's sounds and music, times the making, writes every clip as a WAV file and prints
/// each one's length and levels, then plays a headless session through the mixdown backend (hub,
/// a run, music changes, a mute in the middle of one) and writes what it sounded like, with the
/// levels around each change. Run it with:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- sounds [folder]
/// </summary>
public static class SoundCheck
{
    public const string Command = "sounds";

    public static void Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "pebblenook-sounds");
        Directory.CreateDirectory(Path.Combine(folder, "effects"));
        Directory.CreateDirectory(Path.Combine(folder, "music"));

        var (allocated, collections) = (GC.GetTotalAllocatedBytes(), GC.CollectionCount(2));
        var clock = Stopwatch.StartNew();
        var sounds = GameSounds.Sounds;
        Console.WriteLine($"Made {sounds.Effects.Sum(g => g.Clips.Count)} effect clips in {sounds.Effects.Count} groups and {sounds.Music.Count} tracks in {clock.Elapsed.TotalMilliseconds:0} ms, " +
                          $"allocating {(GC.GetTotalAllocatedBytes() - allocated) / (1024 * 1024)} MB with {GC.CollectionCount(2) - collections} full collections");

        Console.WriteLine();
        Console.WriteLine($"{"clip",-24} {"kind",-18} {"volume",6} {"seconds",8} {"peak dB",8} {"loudest dB",10} {"rms dB",8}");
        foreach (var group in sounds.Effects)
            foreach (var clip in group.Clips)
            {
                WavFile.Write(Path.Combine(folder, "effects", clip.Name + ".wav"), clip);
                PrintRow(clip, group.Data.SfxType.ToString(), group.Data.Volume);
            }
        foreach (var track in sounds.Music)
        {
            WavFile.Write(Path.Combine(folder, "music", track.Name + ".wav"), track);
            PrintRow(track, "music", SoundLayout.MusicVolume);
        }

        Console.WriteLine();
        SessionMixdown.Play(Path.Combine(folder, "session.wav"));
        Console.WriteLine($"Wrote the clips and the session to {folder}");
    }

    private static void PrintRow(AudioClip clip, string kind, float volume)
    {
        var levels = ClipLevels.Measure(clip);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{clip.Name,-24} {kind,-18} {volume,6:0.00} {clip.Length,8:0.000} {levels.PeakDb,8:0.0} {levels.LoudestRmsDb,10:0.0} {levels.RmsDb,8:0.0}"));
    }
}
