using Pebblenook.Desktop;
using Pebblenook.Desktop.Logging;
using Pebblenook.Desktop.Storage;
using Pebblenook.Engine.Logging;

var options = DesktopOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}
if (options.PrintWorld != null)
{
    var printed = Pebblenook.Boot.WorldPrinter.Print(options.PrintWorld, options.Seed!.Value, out var printError);
    if (printed == null)
    {
        Console.Error.WriteLine(printError);
        return 2;
    }
    Console.Write(printed);
    return 0;
}
if (options.RecordRaces != null)
{
    if (!RaceFolder.TryMake(options.RecordRaces, out var folderProblem))
    {
        Console.Error.WriteLine(folderProblem);
        return 2;
    }
    foreach (var line in Pebblenook.Boot.RaceRecording.RecordAll(options.RecordRaces)) Console.WriteLine(line);
    return 0;
}
if (options.Scene != null && !Pebblenook.Boot.GameBoot.SceneNames.Contains(options.Scene))
{
    Console.Error.WriteLine($"There is no scene \"{options.Scene}\". The scenes are: {string.Join(", ", Pebblenook.Boot.GameBoot.SceneNames)}.");
    return 2;
}
// The data folder comes before the display, so a bad folder is reported the same with or without a screen.
using var logger = new Logger { TerminalLevel = options.Verbose ? LogKind.Info : LogKind.Warning };
using var claim = DataFolderClaim.TryClaim(options.DataDir, Environment.GetEnvironmentVariable, logger, out var problem);
if (claim == null || !GameLog.TryAttach(logger, claim.Folder, out problem))
{
    Console.Error.WriteLine(problem);
    return 2;
}
if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}
if (!DisplayCheck.DisplayAnswers(Environment.GetEnvironmentVariable, X11Probe.Answers))
{
    Console.Error.WriteLine(DisplayCheck.DisplayDoesNotAnswerMessage);
    return 3;
}
// From here a signal to end closes the game as its close button does.
using var closeSignals = new CloseSignals();
// The sounds, the first JSON reading and the game scene's first build take a moment: they are made ready while the window opens.
var warmUp = Pebblenook.Boot.GameBoot.Prepare(options.Scene);
return new GameWindow(options, claim.Folder, logger, closeSignals, warmUp).Run();
