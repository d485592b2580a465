namespace Pebblenook.Desktop.Tests;

/// <summary>A returning player's data folder: the privacy question answered, the tutorial done and a few runs played, so the hub opens as it is.</summary>
internal static class ReturningPlayer
{
    private const string Preferences =
        """{"ints":{"AbleToConsent":0,"AnalyticsEnabled":0,"AdConsent":0,"tutorial_key":1,"WorldsCompleted":1,"CurrentLevel":2,"RunCount":3}}""";

    /// <summary>Makes the folder of that name in the scratch folder; its path.</summary>
    public static string Folder(ScratchFolder scratch, string name)
    {
        var folder = scratch[name];
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), Preferences);
        return folder;
    }
}
