namespace Pebblenook.Engine.Storage;

/// <summary>The check of a folder a program is told to keep its files in, made before anything is written there.</summary>
public static class FolderAccess
{
    /// <summary>
    /// Makes the folder if need be and checks that it takes files: null when it does, else one sentence
    /// that begins with <paramref name="named"/> and ends with what to do, <paramref name="hint"/> among it.
    /// </summary>
    public static string? Problem(string root, string named, string hint)
    {
        if (File.Exists(root)) return $"{named} is a file, not a folder: move the file away, or {hint}.";
        if (FileAbove(root) is { } file) return $"{named} cannot be made because {file} is a file: {hint}.";
        try
        {
            Directory.CreateDirectory(root);
            CheckWritable(root);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = ErrorText.Reason(e);
            return Directory.Exists(root)
                ? $"{named} is not writable ({reason}): make it writable, or {hint}."
                : $"{named} cannot be made ({reason}): make the folder above it writable, or {hint}.";
        }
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

    /// <summary>
    /// Writes and removes a small file, which is what "takes files" means: a permission check says yes to
    /// root, and an existing file (a lock file) opens even in a folder that takes no new ones.
    /// </summary>
    private static void CheckWritable(string root)
    {
        var probe = Path.Combine(root, $".write-check-{Environment.ProcessId}");
        using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        stream.WriteByte(0);
        stream.Flush(flushToDisk: true);
    }
}
