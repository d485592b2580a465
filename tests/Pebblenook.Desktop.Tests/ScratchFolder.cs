/*
 * Creates a uniquely named folder under the system's temp path, hands out paths inside it without
 * creating them, and deletes the whole tree on Dispose.
 */
namespace Pebblenook.Desktop.Tests;

/// <summary>A fresh folder for one test's data folders, removed afterwards (read-only parts included).</summary>
internal sealed class ScratchFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"pebblenook-desktop-{Guid.NewGuid():N}");

    public ScratchFolder() => Directory.CreateDirectory(Path);

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Deleting a folder's entries needs write and execute rights on it, so they are restored
        // first.
        foreach (var folder in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }
}
