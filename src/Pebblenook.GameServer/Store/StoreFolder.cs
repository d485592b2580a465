namespace Pebblenook.GameServer.Store;

/// <summary>
/// The folder the store keeps its file in, checked before the file is opened: it is a folder or can be
/// made, and files can be written in it, so that a server that starts can also keep what it is sent.
/// </summary>
public static class StoreFolder
{
    private const string Hint = StartUpException.DataHint;

    /// <summary>Makes the folder if need be and checks it; returns the path of the store's file.</summary>
    /// <exception cref="StartUpException">The folder cannot hold the store.</exception>
    public static string Prepare(string folder, string fileName)
    {
        var root = Path.GetFullPath(folder);
        var named = $"The data folder {root}";
        if (File.Exists(root)) throw new StartUpException($"{named} is a file, not a folder: move the file away, or {Hint}.");
        if (FileAbove(root) is { } file) throw new StartUpException($"{named} cannot be made because {file} is a file: {Hint}.");
        try
        {
            Directory.CreateDirectory(root);
            CheckWritable(root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = StartUpException.Reason(e);
            throw new StartUpException(Directory.Exists(root)
                ? $"{named} is not writable ({reason}): make it writable, or {Hint}."
                : $"{named} cannot be made ({reason}): make the folder above it writable, or {Hint}.", e);
        }
        var path = Path.Combine(root, fileName);
        if (Directory.Exists(path)) throw new StartUpException($"{path} is a folder, not the server's database: move it away, or {Hint}.");
        return path;
    }

    /// <summary>The nearest existing path above <paramref name="root"/> when it is a file.</summary>
    private static string? FileAbove(string root)
    {
        for (var path = Path.GetDirectoryName(root); path != null; path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path)) return path;
            if (Directory.Exists(path)) return null;
        }
        return null;
    }

    /// <summary>Writes and removes a small file: SQLite needs to make its journal files beside the database.</summary>
    private static void CheckWritable(string root)
    {
        var probe = Path.Combine(root, $".write-check-{Environment.ProcessId}");
        using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        stream.WriteByte(0);
    }
}
