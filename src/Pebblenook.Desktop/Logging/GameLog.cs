using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Desktop.Logging;

/// <summary>The game's log file in the data folder: this run's lines, with the previous run's kept beside it.</summary>
internal static class GameLog
{
    public const string FileName = "log.txt";

    /// <summary>Starts this run's log file; on failure false, with one line that names the file and says what to do.</summary>
    public static bool TryAttach(Logger logger, DataFolder folder, out string problem)
    {
        var path = folder.Resolve(FileName);
        try
        {
            logger.AttachFile(path);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The log file cannot be written ({ErrorText.Reason(e)}): move it away, or choose another data folder with --data-dir DIR.";
            return false;
        }
    }
}
