namespace Pebblenook.Engine.Storage;

/// <summary>
/// A file written whole or not at all: the bytes go to a temporary file beside it, and only
/// <see cref="Commit"/> flushes them to disk and renames the temporary file over the old one.
/// Disposing without a commit closes and removes the temporary file, so a failed or abandoned
/// write leaves the old file as it was and nothing half-written behind.
/// </summary>
public sealed class FileReplacement : IDisposable
{
    public const string TemporarySuffix = ".tmp";

    private const int WriteBufferBytes = 1 << 16;

    private readonly FileStream _stream;
    private bool _finished;

    private FileReplacement(string path)
    {
        Path = path;
        TemporaryPath = path + TemporarySuffix;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        // A roomy buffer: a writer handing over many small blocks in one frame then makes few system calls.
        _stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: WriteBufferBytes);
    }

    /// <summary>Opens the temporary file for <paramref name="path"/>, creating folders as needed; nobody else may open it meanwhile.</summary>
    public static FileReplacement Open(string path) => new(path);

    public string Path { get; }
    public string TemporaryPath { get; }
    public Stream Stream => _stream;

    /// <summary>Flushes the bytes to disk and puts the file in place of the old one.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_finished, this);
        _stream.Flush(flushToDisk: true);
        _stream.Dispose();
        File.Move(TemporaryPath, Path, overwrite: true);
        _finished = true;
    }

    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Closing writes out what is still buffered, which fails as the write did (a full disk);
            // the file is closed all the same, and it goes below.
        }
        File.Delete(TemporaryPath);
    }
}
