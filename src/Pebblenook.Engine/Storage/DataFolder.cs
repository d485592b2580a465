namespace Pebblenook.Engine;

/// <summary>
/// The app's writable data folder. Names are joined under it: a leading "/" means the top of the folder,
/// and a name that would leave the folder is refused with <see cref="ArgumentException"/>.
/// </summary>
public sealed class DataFolder
{
    public const string DataDirVariable = "PEBBLENOOK_DATA_DIR";
    public const string AppFolderName = "pebblenook";

    public DataFolder(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The folder from the process environment; <paramref name="overridePath"/> is the command line's choice.</summary>
    public static DataFolder FromEnvironment(string? overridePath = null) =>
        new(ResolveRoot(overridePath, Environment.GetEnvironmentVariable));

    /// <summary>
    /// The override, else $PEBBLENOOK_DATA_DIR, else $XDG_DATA_HOME/pebblenook, else ~/.local/share/pebblenook.
    /// Empty values count as unset; a relative $XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string ResolveRoot(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        if (environment(DataDirVariable) is { Length: > 0 } dataDir) return Path.GetFullPath(dataDir);
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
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

    /// <summary>Replaces the file's text atomically, creating folders as needed.</summary>
    public void WriteAllText(string name, string text) => AtomicFile.WriteAllText(Resolve(name), text);

    public void AppendAllText(string name, string text) => File.AppendAllText(ResolveForWriting(name), text);

    /// <summary>Deletes the file if it is there.</summary>
    public void Delete(string name)
    {
        var path = Resolve(name);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Creates or truncates the file and holds it exclusively until the caller disposes the stream.</summary>
    public Stream OpenExclusiveWrite(string name) =>
        new FileStream(ResolveForWriting(name), FileMode.Create, FileAccess.Write, FileShare.None);

    private string ResolveForWriting(string name)
    {
        var path = Resolve(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
