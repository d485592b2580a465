namespace Pebblenook.Engine.Storage;

/// <summary>Joins a file name under a root folder and refuses names that would leave it.</summary>
internal static class SafePath
{
    private static readonly char[] s_separators = ['/', '\\'];

    /// <summary>
    /// A leading "/" means "at the top of the folder" (the game writes names like "/Events.txt"),
    /// never an absolute path.
    /// </summary>
    public static string Join(string root, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var relative = name.TrimStart(s_separators);
        if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Split(s_separators).Contains(".."))
            throw new ArgumentException($"The name \"{name}\" does not name a file inside the folder.", nameof(name));
        return Path.Combine(root, relative);
    }
}
