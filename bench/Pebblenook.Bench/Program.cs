using BenchmarkDotNet.Running;
using Pebblenook.Bench.Audio;
using Pebblenook.Bench.Highlights;
using Pebblenook.Bench.Profile;
using Pebblenook.Bench.Progression;
using Pebblenook.Bench.Replay;
using Pebblenook.Bench.Transitions;

namespace Pebblenook.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks picked on the command line, e.g. --filter '*PhysicsScene*';
    /// "transitions" times the frames around a run's transitions instead, "analytics" those of
    /// analytics delivery, "sounds" makes, measures and writes out the game's sounds and a session's mix,
    /// "dense-ground" times the frames of a run through worlds full of special ground and geysers,
    /// "chunk-entry" the frames that switch new chunks on as the player falls through worlds,
    /// "levelup" those of the level-up tally, "generation-profile" looks into the slow slices and the
    /// allocations of world generation, "play-profile" into what steady play allocates per frame, and
    /// "activation" times the frames around the showing of big worlds in a run, and
    /// "trajectory" prints a digest of the way a scripted player takes through each world, to compare two builds,
    /// "sweep-profile" the processor time and allocation of physics steps with fast bodies,
    /// "server-load" the local game server under many players at once,
    /// "gif-writing" compares our GIF writer with ImageMagick's on a folder of frames, and
    /// "highlight-frames" measures recording a highlight clip and saving it, in a real window.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is [TransitionFrames.Command, ..]) TransitionFrames.Run(args);
        else if (args is [AnalyticsFrames.Command, ..]) AnalyticsFrames.Run(args);
        else if (args is [SoundCheck.Command, ..]) SoundCheck.Run(args);
        else if (args is [World.DenseGroundFrames.Command, ..]) World.DenseGroundFrames.Run(args);
        else if (args is [LevelUpFrames.Command, ..]) LevelUpFrames.Run(args);
        else if (args is [GenerationProfile.Command, ..]) GenerationProfile.Run(args);
        else if (args is [PlayProfile.Command, ..]) PlayProfile.Run(args);
        else if (args is [World.ChunkEntryFrames.Command, ..]) World.ChunkEntryFrames.Run(args);
        else if (args is [World.ActivationFrames.Command, ..]) World.ActivationFrames.Run(args);
        else if (args is [TrajectoryProbe.Command, ..]) TrajectoryProbe.Run(args);
        else if (args is [Engine.SweepProfile.Command, ..]) Engine.SweepProfile.Run(args);
        else if (args is [Server.ServerLoad.Command, ..]) Server.ServerLoad.Run(args);
        else if (args is [Highlights.HighlightRecordingFrames.Command, ..]) Highlights.HighlightRecordingFrames.Run(args);
        else if (args is [GifWritingFigures.Command, ..]) GifWritingFigures.Run(args);
        else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
