using System.Globalization;
using Pebblenook.Server;

namespace Pebblenook.Desktop;

/// <summary>The command line of the desktop game, for automation and tests.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        """
        Usage: Pebblenook.Desktop [options]
          --frames N          quit after N frames
          --fps N             pace the window to N frames per second; 0 runs uncapped (default 60)
          --msaa on|off       4x anti-aliasing on or off (default: on with a GPU, off with a software renderer)
          --autoplay          tap moves by itself, so a run goes on with nobody at the keys
          --die-after N       the character dies N seconds into each run, so a run ends by itself
          --frame-stats       at the end, print frames per second and where a frame's time went
          --screenshot FILE   save the last frame before quitting; PNG only, so FILE ends in .png
          --data-dir DIR      keep preferences, logs and saves in DIR
          --verbose           also show info lines on the terminal (they always go to the log file)
          --scene NAME        open scene NAME instead of the launch scene (for example Showcase)
          --server URL        talk to the game server at URL for this launch (https, or http on this machine)
          --clock-shift H     run the game's calendar clock H hours ahead (negative: behind) for this launch
          --print-world NAME --seed S
                              print world NAME generated from seed S as a text grid (no window)
          --record-races DIR  record one race per world with a scripted player into DIR (no window)
          --help              show this text
        """;

    /// <summary>The clock moves by at most ten years either way.</summary>
    public const int MaxClockShiftHours = 24 * 3660;

    /// <summary>The one image format screenshots are written in.</summary>
    public const string ScreenshotExtension = ".png";

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>The --fps value: frames per second to pace to, 0 for uncapped; null keeps the game's own rate.</summary>
    public int? FrameRate { get; private set; }

    /// <summary>The --msaa value; null lets the renderer choose.</summary>
    public bool? Msaa { get; private set; }

    /// <summary>Moves are tapped by the game itself.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Seconds into each run after which the character dies; null lets runs go on.</summary>
    public int? DieAfter { get; private set; }

    /// <summary>Frame rate, the split of a frame, uploads and allocations are printed at exit.</summary>
    public bool FrameStats { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>The --data-dir value as given (possibly empty); null when the option is absent.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Info lines go to the terminal too, not only to the log file.</summary>
    public bool Verbose { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Scene to open instead of the launch scene.</summary>
    public string? Scene { get; private set; }

    /// <summary>The game server's base address for this launch; null keeps the configured one.</summary>
    public string? ServerUrl { get; private set; }

    /// <summary>Folder to record the shipped races into instead of opening the window.</summary>
    public string? RecordRaces { get; private set; }

    /// <summary>World to print as a text grid instead of opening the window.</summary>
    public string? PrintWorld { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Hours the game's calendar clock runs ahead of the machine's (behind when negative); null keeps the machine's.</summary>
    public int? ClockShiftHours { get; private set; }

    /// <summary>Reads the arguments; on a mistake returns null with the reason.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    if (!TryCount(args, ref i, "frames", out var frames, out error)) return null;
                    options.Frames = frames;
                    break;
                case "--fps":
                    if (!TryCount(args, ref i, "frames per second", out var rate, out error)) return null;
                    options.FrameRate = rate;
                    break;
                case "--msaa":
                    if (!TryValue(args, ref i, out var msaa, out error)) return null;
                    if (msaa is not ("on" or "off"))
                    {
                        error = $"--msaa is on or off, not \"{msaa}\".";
                        return null;
                    }
                    options.Msaa = msaa == "on";
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--die-after":
                    if (!TryCount(args, ref i, "seconds", out var seconds, out error)) return null;
                    options.DieAfter = seconds;
                    break;
                case "--frame-stats":
                    options.FrameStats = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file, out error)) return null;
                    if (!file.EndsWith(ScreenshotExtension, StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot saves PNG files only: give a file name ending in {ScreenshotExtension}, not \"{file}\".";
                        return null;
                    }
                    options.ScreenshotPath = Path.GetFullPath(file);
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error)) return null;
                    options.DataDir = dir;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var scene, out error)) return null;
                    options.Scene = scene;
                    break;
                case "--server":
                    if (!TryValue(args, ref i, out var server, out error)) return null;
                    if (!AllowedAddresses.TryCheck(server, out _, out var reason))
                    {
                        error = "--server: " + reason;
                        return null;
                    }
                    options.ServerUrl = server;
                    break;
                case "--clock-shift":
                    if (!TryValue(args, ref i, out var hoursText, out error)) return null;
                    if (!int.TryParse(hoursText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var hours) || Math.Abs(hours) > MaxClockShiftHours)
                    {
                        error = $"--clock-shift needs a whole number of hours from -{MaxClockShiftHours} to {MaxClockShiftHours}, not \"{hoursText}\".";
                        return null;
                    }
                    options.ClockShiftHours = hours;
                    break;
                case "--record-races":
                    if (!TryValue(args, ref i, out var racesFolder, out error)) return null;
                    options.RecordRaces = racesFolder;
                    break;
                case "--print-world":
                    if (!TryValue(args, ref i, out var world, out error)) return null;
                    options.PrintWorld = world;
                    break;
                case "--seed":
                    if (i + 1 >= args.Count)
                    {
                        error = "--seed needs a value.";
                        return null;
                    }
                    var seedText = args[++i];
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{seedText}\".";
                        return null;
                    }
                    options.Seed = seed;
                    break;
                default:
                    error = $"Unknown option \"{arg}\".";
                    return null;
            }
        }
        if ((options.PrintWorld == null) != (options.Seed == null))
        {
            error = "--print-world and --seed go together.";
            return null;
        }
        return options;
    }

    private static bool TryCount(IReadOnlyList<string> args, ref int i, string what, out int count, out string? error)
    {
        count = 0;
        var name = args[i];
        if (!TryValue(args, ref i, out var text, out error)) return false;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count)) return true;
        error = $"{name} needs a whole number of {what}, not \"{text}\".";
        return false;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{args[i]} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
