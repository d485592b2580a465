using Pebblenook.Engine.Storage;

namespace Pebblenook.Desktop.Storage;

/// <summary>The folder --record-races writes into, made before any race is recorded.</summary>
internal static class RaceFolder
{
    /// <summary>Makes the folder; on failure false, and one line that names the folder and why.</summary>
    public static bool TryMake(string folder, out string problem)
    {
        problem = "";
        if (folder == "")
        {
            problem = "--record-races was given an empty folder name: give the folder to write the races into.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"--record-races cannot make the folder {folder} ({ErrorText.Reason(e)}): give another folder.";
            return false;
        }
    }
}
