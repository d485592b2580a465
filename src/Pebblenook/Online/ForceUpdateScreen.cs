using System.Collections;
using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;

namespace Pebblenook.Online;

/// <summary>
/// The version gate. At start it reads the shipped configuration, hands its server address to
/// the replay manager, and downloads the version list; a version the list marks "forceUpdate" is
/// held behind the blocking panel, and stays held without network while "CurrentVersion" names it.
/// It also keeps the store address and the links of the small link buttons.
/// </summary>
public sealed class ForceUpdateScreen : MonoSingleton<ForceUpdateScreen>
{
    public const string ConfigurationAsset = "Stuff.txt";
    public const string CurrentVersionKey = StoredServerAddress.CurrentVersionKey;
    public const string ForceUpdateKey = "forceUpdate";
    public const string UpdateTextKey = "UpdateText";

    /// <summary>How much of a malformed reply goes with its error event.</summary>
    public const int MaxReportedReply = 500;

    private string _version = "";

    /// <summary>The blocking update panel, a plain scene object shown and hidden here.</summary>
    [field: Designer] public SceneObject? ForceUpdatePanelTarget { get; set; }

    /// <summary>The panel's message, which gets the version entry's update text.</summary>
    [field: Designer] public UIText? UpdateText { get; set; }

    /// <summary>The panel's button, which opens the store.</summary>
    [field: Designer] public OpenURLButton? OpenUrlButton { get; set; }

    /// <summary>The configuration read at start; null when it is missing or unreadable.</summary>
    public GameConfiguration? Configuration { get; private set; }

    /// <summary>The store address of the running platform; empty until the configuration is read.</summary>
    public string StoreUrl { get; private set; } = "";

    /// <summary>The version check this start began, for a screen that waits for it; null when none ran.</summary>
    public TaskHandle? Check { get; private set; }

    /// <summary>Where the version list is downloaded from; empty when there is none.</summary>
    public string VersionListUrl =>
        StoredServerAddress.LaunchAddress is { } launch ? launch + ServerScripts.VersionList : Configuration?.ForceUpdateUrl ?? "";

    /// <summary>A launch given its own server (--server) stores none of its answers.</summary>
    private static bool StoresAnswers => StoredServerAddress.LaunchAddress == null;

    private static bool IsBlockStored(string version) =>
        Prefs.GetInt(ForceUpdateKey) == 1 && Prefs.GetString(CurrentVersionKey) == version;

    protected override void OnStarted()
    {
        _version = ReplayManager.GameVersion;
        var packed = LoadConfiguration();
        if (packed is { Length: 0 })
        {
            Log.Error($"ForceUpdatePanel: the configuration {ConfigurationAsset} is missing; the game is held behind the update panel.");
        }
        else if (packed != null)
        {
            Configuration = GameConfiguration.Read(packed, out var problem);
            if (Configuration == null) Log.Error("ForceUpdatePanel: Failed to parse json (" + problem + ")");
        }
        if (Configuration != null)
        {
            if (Configuration.ServerUrl.Length > 0) ReplayManager.Instance?.UpdateServerApi(Configuration.ServerUrl);
            StoreUrl = Configuration.StoreUrlFor(GameServices.Current.Device.PlatformName);
            if (OpenUrlButton != null) OpenUrlButton.Url = StoreUrl;
        }
        if (Configuration == null || IsBlockStored(_version)) ShowPanel(true);
        if (Configuration != null) Check = StartTask(ForceUpdateCheck());
    }

    /// <summary>Downloads the version list and applies the entries for the running version.</summary>
    public IEnumerator ForceUpdateCheck()
    {
        var address = VersionListUrl;
        if (address.Length == 0)
        {
            Log.Info("ForceUpdateScreen: no version list is configured; the version is not checked.");
            yield break;
        }
        var request = GameServices.Current.Server.Get(address);
        while (!request.IsDone) yield return null;
        if (request.Failed)
        {
            Log.Warning($"ForceUpdateScreen: the version list was not downloaded: {request.Error}");
            yield break;
        }
        if (request.Text.Length == 0)
        {
            Log.Warning($"ForceUpdateScreen: the version list from {address} is empty.");
            yield break;
        }
        Apply(address, request.Text);
    }

    /// <summary>Opens the privacy policy, once the configuration was read.</summary>
    public void OpenPrivacyPolicy() => LinkOpener.Open(Configuration?.PrivacyPolicy);

    /// <summary>Opens the rating page, once the configuration was read.</summary>
    public void OpenRateMeLink() => LinkOpener.Open(Configuration?.AndroidRate);

    /// <summary>
    /// The shipped configuration's text; empty when it is missing, null (and logged) when it is there
    /// but cannot be read (a folder, no permission): either way the game stays behind the panel.
    /// </summary>
    private static string? LoadConfiguration()
    {
        try
        {
            return GameServices.Current.Assets.Load(ConfigurationAsset) ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ForceUpdatePanel: the configuration {ConfigurationAsset} cannot be read ({e.Message}); the game is held behind the update panel.");
            return null;
        }
    }

    /// <summary>
    /// Every entry for the running version, in list order, in this one step: releasing the version
    /// deactivates this object, which ends the task. A launch given its own server only shows what
    /// that server answers: nothing is stored, so the next plain launch is not held by it.
    /// </summary>
    private void Apply(string address, string text)
    {
        var problems = new List<string>();
        var entries = VersionList.Read(text, problems);
        foreach (var problem in problems) Log.Warning($"ForceUpdateScreen: {problem}");
        if (entries == null)
        {
            ReportMalformed(address, text, problems[0]);
            return;
        }
        var matched = false;
        foreach (var entry in entries)
        {
            if (entry.Version != _version) continue;
            matched = true;
            if (entry.Status != VersionList.ForceUpdateStatus) Release();
            else Block(entry);
            if (!StoresAnswers) continue;
            Prefs.SetString(CurrentVersionKey, _version);
            if (entry.ApiAddress != null) MoveServer(entry.ApiAddress);
        }
        // Saved at once, so a block holds even if the game is killed right after.
        if (matched && StoresAnswers) Prefs.Save();
    }

    private void Release()
    {
        ShowPanel(false);
        SceneObject.SetActive(false);
        if (!StoresAnswers) return;
        Prefs.DeleteKey(UpdateTextKey);
        Prefs.DeleteKey(ForceUpdateKey);
    }

    private void Block(VersionEntry entry)
    {
        if (UpdateText != null && entry.UpdateText != null) UpdateText.Text = entry.UpdateText;
        var platform = GameServices.Current.Device.PlatformName;
        if (OpenUrlButton != null && Configuration != null && platform is GameConfiguration.AndroidPlatform or GameConfiguration.IosPlatform)
            OpenUrlButton.Url = Configuration.StoreUrlFor(platform);
        ShowPanel(true);
        if (StoresAnswers) Prefs.SetInt(ForceUpdateKey, 1);
    }

    private void MoveServer(string apiAddress)
    {
        var reason = "no configuration allows it";
        if (Configuration?.AllowsApiAddress(apiAddress, out reason) == true) ReplayManager.Instance?.UpdateServerApi(apiAddress);
        else Log.Warning($"ForceUpdateScreen: the version list's apiAddress \"{LogText.Excerpt(apiAddress)}\" is ignored: {reason}.");
    }

    private void ShowPanel(bool show) => ForceUpdatePanelTarget?.SetActive(show);

    /// <summary>The error event of an unreadable list, with the reply cut short; like every analytics call, only with consent.</summary>
    private static void ReportMalformed(string address, string text, string error)
    {
        var reply = text.Length > MaxReportedReply ? text[..MaxReportedReply] : text;
        AnalyticsConsent.SendErrorEvent(AnalyticsSeverity.Critical, string.Format(CultureInfo.InvariantCulture,
            "ForceUpdateScreen failed to download, url: {0}, text: {1}, error: {2}", address, reply, error));
    }
}
