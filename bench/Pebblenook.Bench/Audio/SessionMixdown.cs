/*
 * Plays a scripted session on a headless host with the mixdown backend in place of the usual audio
 * output, then writes the mix as a WAV file and prints how each music switch sounded. The outer
 * method sets up the host, the stored progress and a temporary data folder, which it deletes even
 * when the session throws. The nested session drives the game frame by frame; its waits all go
 * through one frame method, which spots track switches and logs them under the label set
 * beforehand. The report then measures the finished mix around those logged times.
 */
using System.Globalization;
using Pebblenook.Audio;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Storage;
using Pebblenook.Player;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.Audio;

/// <summary>
/// A headless session heard through the mixdown backend: the hub, a run with steps and a climb of
/// coins, two worlds finished (a mute in the middle of the second change), and a restart back to the
/// hub's tune. It writes the mix and prints, for each switch of track, when it came and the quietest
/// moment of the mix around it next to the level before it. Switches in the middle of a track land on
/// its bar lines, so a mute that finishes a change early is the one switch off the grid.
/// </summary>
internal static class SessionMixdown
{
    private const int MaxFrames = 1_000_000;
    private const float Window = 0.05f;

    public static void Play(string path)
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-mixdown-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        try
        {
            using var host = new HeadlessHost();
            var mixdown = new MixdownAudioBackend(() => host.Runtime.Time.UnscaledTime);
            // Set before the scene loads, so the hub's music is in the mix from its first frame.
            host.Runtime.Service<AudioSystem>().Backend = mixdown;
            GameScenes.Register(host.Runtime, new DataFolder(dataPath));
            // These two values make the player a returning one, so the game opens in the hub; they
            // have to be stored before the scene loads.
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(LevelUpPanel.LevelKey, 2);
            host.Runtime.Scenes.Load(SceneTable.GameScene);
            host.Step();
            // Built only after the scene has loaded and stepped once, because its field
            // initialisers look up the scene's sound and chunk managers.
            var session = new Session(host);
            session.Run();
            var mix = mixdown.TakeMix("session");
            WavFile.Write(path, mix);
            session.Report(mix);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
    }

    private sealed class Session(HeadlessHost host)
    {
        private readonly List<(string What, double SwitchedAt, double IntoTrack)> _changes = new();
        private readonly SfxManager _sounds = SfxManager.Find()!;
        private ChunkManager _manager = ChunkManager.Instance!;
        private double _trackStart;
        private string _next = "";

        private double Now => host.Runtime.Time.UnscaledTime;

        public void Run()
        {
            // Takes the track already playing as the baseline, so the hub's own tune is not logged
            // as a switch.
            _trackStart = Now - _sounds.MusicTime;
            Play(4f);
            _manager.StartGame();
            Until(() => _manager.IsWorldActive);
            Play(1f);
            foreach (var key in new[] { Key.Left, Key.Right, Key.Right, Key.Left })
            {
                host.Tap(key);
                Play(0.45f);
            }
            for (var i = 0; i < 8; i++)
            {
                _sounds.PlaySfx(SfxType.Coin);
                Play(0.12f);
            }
            Play(1f);
            NextWorld("the second world");
            Play(4f);
            NextWorld("the third world, muted while it waits for the bar", muteAfter: 0.1f);
            Play(1.5f);
            _sounds.SetMusicMuted(false, save: false);
            Play(3f);
            _next = "the hub, after a restart";
            ((PlayerController)_manager.ActivePlayer!).RestartGame();
            // The restart replaces the chunk manager, so this waits for a different instance
            // before taking the new one; the old reference would no longer drive the running
            // scene.
            Until(() => ChunkManager.Find() is { } manager && manager != _manager);
            _manager = ChunkManager.Instance!;
            Play(6f);
        }

        private void NextWorld(string what, float? muteAfter = null)
        {
            // Set before the world finishes, since the switch may come in any of the frames
            // stepped below and takes whatever label is current.
            _next = what;
            _manager.FinishWorld();
            if (muteAfter is { } seconds)
            {
                Play(seconds);
                _sounds.SetMusicMuted(true, save: false);
            }
            Until(() => _manager.IsWorldActive);
        }

        /// <summary>Plays on for a while, noting each switch of track.</summary>
        private void Play(float seconds)
        {
            // Counts game time in whole frames, so a wait ends on the first frame at or past the
            // given seconds.
            for (var t = 0f; t < seconds; t += host.FrameLength) Frame();
        }

        private void Until(Func<bool> done)
        {
            // The frame cap ends the wait if the condition never comes true; the caller then
            // simply carries on.
            for (var frames = 0; !done() && frames < MaxFrames; frames++) Frame();
        }

        private void Frame()
        {
            host.Step();
            // Clock minus position in the track gives the moment the track began, which stays put
            // while it plays. With a track begun at 10 s, 14 s minus 4 s is still 10; if a new one
            // starts at 14.5 s, the value jumps to 14.5 and the switch is logged as 4.5 s into the
            // old track. The tolerance absorbs rounding.
            var start = Now - _sounds.MusicTime;
            if (Math.Abs(start - _trackStart) < 1e-6) return;
            _changes.Add((_next, start, start - _trackStart));
            _trackStart = start;
        }

        public void Report(AudioClip mix)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Session: {mix.Length:0.0} s mixed, peak {ClipLevels.Measure(mix).PeakDb:0.0} dB"));
            foreach (var (what, switched, intoTrack) in _changes)
            {
                var before = Rms(mix, switched - 1.0, switched);
                var quietest = QuietestWindow(mix, switched - 0.1, switched + 0.6);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  to {what}: switched at {switched:0.000} s, {intoTrack / SfxManager.BarPeriod:0.000} change periods into the track it left; " +
                    $"the second before {ClipLevels.ToDb(before):0.0} dB, the quietest {Window * 1000:0} ms around the switch {ClipLevels.ToDb(quietest):0.0} dB"));
            }
        }

        private static float Rms(AudioClip mix, double from, double to)
        {
            var samples = mix.Samples;
            // Clamping keeps the span inside the mix: for a switch at 0.4 s, the second before it
            // shrinks to 0 to 0.4 s and is averaged over that shorter length. An empty span gives
            // 0.
            var a = Math.Clamp(SoundSynth.FrameCount(Math.Max(0, from)), 0, samples.Length);
            var b = Math.Clamp(SoundSynth.FrameCount(Math.Max(0, to)), a, samples.Length);
            double sum = 0;
            for (var i = a; i < b; i++) sum += samples[i] * samples[i];
            return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
        }

        private static float QuietestWindow(AudioClip mix, double from, double to)
        {
            var quietest = float.MaxValue;
            // Windows overlap by half, so a short dip that straddles the edge of one window falls
            // nearer the middle of the next.
            for (var t = from; t + Window <= to; t += Window / 2) quietest = Math.Min(quietest, Rms(mix, t, t + Window));
            return quietest;
        }
    }
}
