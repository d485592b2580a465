using System.Text;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// Replaces a file's text in one step: the text goes to a temporary file beside it, is flushed to disk,
/// and the temporary file is renamed over the old one, so a crash leaves either the old or the new text.
/// </summary>
internal static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        using var replacement = FileReplacement.Open(path);
        replacement.Stream.Write(Encoding.UTF8.GetBytes(text));
        replacement.Commit();
    }
}
