using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Desktop.Storage;

/// <summary>
/// The data folder this process has claimed: it exists, files can be written in it, and a lock keeps a
/// second game off it. The lock is a file held open without sharing; the system lets go of it when the
/// process ends, killed or not. The file itself stays: removing it would let two games lock two different files.
/// </summary>
internal sealed class DataFolderClaim : IDisposable
{
    public const string LockFileName = "pebblenook.lock";
    private const string DataDirHint = "choose another data folder with --data-dir DIR";

    private readonly FileStream _lock;

    private DataFolderClaim(DataFolder folder, FileStream lockFile)
    {
        Folder = folder;
        _lock = lockFile;
    }

    public DataFolder Folder { get; }

    /// <summary>
    /// Claims the folder that <paramref name="dataDir"/> (the --data-dir value, null when not given) and the
    /// environment choose. On failure: null, and one line that names the folder and says what to do.
    /// </summary>
    public static DataFolderClaim? TryClaim(string? dataDir, Func<string, string?> environment, Logger logger, out string problem)
    {
        if (dataDir == "")
        {
            problem = $"--data-dir was given an empty folder name: give a folder with --data-dir DIR, or leave the option out to use {DataFolder.Locate(null, environment).Root}.";
            return null;
        }
        var location = DataFolder.Locate(dataDir, environment);
        if (Prepare(location) is { } found)
        {
            problem = found;
            return null;
        }
        var root = location.Root;
        FileStream lockFile;
        try
        {
            lockFile = new FileStream(Path.Combine(root, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            // The folder just took a file, so a lock file that will not open is held by another game.
            problem = $"Pebblenook is already running with the data folder {root}: close that game first, or {DataDirHint} for this one.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"The lock file {Path.Combine(root, LockFileName)} cannot be opened ({ErrorText.Reason(e)}): make it writable, or {DataDirHint}.";
            return null;
        }
        problem = "";
        return new DataFolderClaim(new DataFolder(root, logger), lockFile);
    }

    /// <summary>Makes the folder if need be and checks that it takes files and the preferences: null when it does, else why not.</summary>
    private static string? Prepare(DataFolderLocation location)
    {
        var root = location.Root;
        var named = $"The data folder {root} (from {location.Setting})";
        if (location.Setting == DataFolder.HomeVariable && !(Path.IsPathRooted(location.SettingValue) && Directory.Exists(location.SettingValue)))
        {
            var home = location.SettingValue.Length == 0 ? "HOME is not set" : $"HOME is {location.SettingValue}, which is not a folder";
            return $"There is no data folder: {home}. Set HOME to your home folder, or choose a data folder with --data-dir DIR.";
        }
        return FolderAccess.Problem(root, named, DataDirHint) ?? PreferencesProblem(root);
    }

    /// <summary>A folder where the preferences go would fail every save, and all progress with it, while the game plays on.</summary>
    private static string? PreferencesProblem(string root)
    {
        var path = Path.Combine(root, Preferences.FileName);
        return Directory.Exists(path) ? $"The preferences file {path} is a folder, so no progress could be saved: move it away, or {DataDirHint}." : null;
    }

    public void Dispose() => _lock.Dispose();
}
