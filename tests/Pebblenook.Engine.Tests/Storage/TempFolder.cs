/*
 * Gives each storage test a uniquely named directory under the system's temporary path and deletes
 * it with its contents on Dispose.
 */
namespace Pebblenook.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    /// <summary>
    /// The initializer runs before the constructor body, which needs the finished path.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblenook-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Sorted by ordinal value, because the file system promises no order.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
