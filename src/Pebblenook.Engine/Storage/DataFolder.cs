using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// The app's writable data folder. Names are joined under it: a leading "/" means the top of the folder,
/// and a name that would leave the folder is refused with <see cref="ArgumentException"/>.
/// Writes that the disk refuses return false and are logged once until a write works again, so a folder
/// that goes bad during play does not stop the game.
/// </summary>
public sealed class DataFolder
{
    public const string OverrideSetting = "--data-dir";
    public const string DataDirVariable = "PEBBLENOOK_DATA_DIR";
    public const string XdgDataHomeVariable = "XDG_DATA_HOME";
    public const string HomeVariable = "HOME";
    public const string AppFolderName = "pebblenook";

    private readonly Logger? _logger;
    private readonly WriteFailureLog _writeFailures = new();

    /// <param name="logger">Where failed writes are logged; by default the current runtime's logger.</param>
    public DataFolder(string root, Logger? logger = null)
    {
        Root = Path.GetFullPath(root);
        _logger = logger;
    }

    public string Root { get; }

    private Logger Logger => _logger ?? Log.Current;

    /// <summary>The folder from the process environment; <paramref name="overridePath"/> is the command line's choice.</summary>
    public static DataFolder FromEnvironment(string? overridePath = null) =>
        new(ResolveRoot(overridePath, Environment.GetEnvironmentVariable));

    /// <summary>
    /// The override, else $PEBBLENOOK_DATA_DIR, else $XDG_DATA_HOME/pebblenook, else ~/.local/share/pebblenook.
    /// Empty values count as unset; a relative $XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string ResolveRoot(string? overridePath, Func<string, string?> environment) =>
        Locate(overridePath, environment).Root;

    /// <summary>
    /// Like <see cref="ResolveRoot"/>, also telling which setting chose the folder. When that is HOME, check that
    /// the home folder exists before using the root: a HOME that points nowhere should get no folders made under it.
    /// </summary>
    public static DataFolderLocation Locate(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overridePath)) return new(Path.GetFullPath(overridePath), OverrideSetting, overridePath);
        if (environment(DataDirVariable) is { Length: > 0 } dataDir) return new(Path.GetFullPath(dataDir), DataDirVariable, dataDir);
        if (environment(XdgDataHomeVariable) is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return new(Path.GetFullPath(Path.Combine(xdg, AppFolderName)), XdgDataHomeVariable, xdg);
        var home = environment(HomeVariable) is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new(Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName)), HomeVariable, home);
    }

    public string Resolve(string name) => SafePath.Join(Root, name);

    public bool Exists(string name) => File.Exists(Resolve(name));

    /// <summary>The file's text, or null when there is no such file.</summary>
    public string? ReadAllText(string name)
    {
        try
        {
            return File.ReadAllText(Resolve(name));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file's text atomically, creating folders as needed; false when the disk refused.</summary>
    public bool WriteAllText(string name, string text) => TryWrite(name, path => AtomicFile.WriteAllText(path, text));

    /// <summary>Adds to the end of the file, creating it and its folders as needed; false when the disk refused.</summary>
    public bool AppendAllText(string name, string text) => TryWrite(name, path =>
    {
        CreateFolderOf(path);
        File.AppendAllText(path, text);
    });

    /// <summary>Deletes the file if it is there.</summary>
    public void Delete(string name)
    {
        var path = Resolve(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Creates or truncates the file and holds it exclusively until the caller disposes the stream.</summary>
    public Stream OpenExclusiveWrite(string name)
    {
        var path = Resolve(name);
        CreateFolderOf(path);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    private static void CreateFolderOf(string path) => Directory.CreateDirectory(Path.GetDirectoryName(path)!);

    private bool TryWrite(string name, Action<string> write)
    {
        var path = Resolve(name);
        try
        {
            write(path);
            _writeFailures.Succeeded(Logger, $"Writing to the data folder {Root} works again.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailures.Failed(Logger, $"Could not write {path}: {e.Message}");
            return false;
        }
    }
}
