namespace Pebblenook.Engine.Storage;

/// <summary>Where the data folder is and which setting chose it, so a message about the folder can name both.</summary>
/// <param name="Root">The folder, as a full path.</param>
/// <param name="Setting">"--data-dir", "PEBBLENOOK_DATA_DIR", "XDG_DATA_HOME" or "HOME".</param>
/// <param name="SettingValue">The setting's own value; for HOME the home folder (empty when none is known).</param>
public readonly record struct DataFolderLocation(string Root, string Setting, string SettingValue);
