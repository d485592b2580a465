using Pebblenook.Desktop;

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
if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 3;
}
return new GameWindow(options).Run();
