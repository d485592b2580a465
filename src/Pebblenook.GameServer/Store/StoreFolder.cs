using Pebblenook.Engine.Storage;

namespace Pebblenook.GameServer.Store;

/// <summary>
/// The folder the store keeps its file in, checked before the file is opened: it is a folder or can be
/// made, and files can be written in it (SQLite makes its journal files beside the database), so that
/// a server that starts can also keep what it is sent.
/// </summary>
public static class StoreFolder
{
    /// <summary>Makes the folder if need be and checks it; returns the path of the store's file.</summary>
    /// <exception cref="StartUpException">The folder cannot hold the store.</exception>
    public static string Prepare(string folder, string fileName)
    {
        var root = Path.GetFullPath(folder);
        if (FolderAccess.Problem(root, $"The data folder {root}", StartUpException.DataHint) is { } problem) throw new StartUpException(problem);
        var path = Path.Combine(root, fileName);
        if (Directory.Exists(path)) throw new StartUpException($"{path} is a folder, not the server's database: move it away, or {StartUpException.DataHint}.");
        return path;
    }
}
