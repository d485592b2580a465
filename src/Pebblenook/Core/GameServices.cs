using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;
using Pebblenook.Platform;
using Pebblenook.Server;

namespace Pebblenook.Core;

/// <summary>
/// What the game reaches outside itself, one set per runtime: the data folder, the preferences
/// store kept in it and the platform services. The boot (or a test) points it at a data folder
/// before the first scene loads.
/// </summary>
public sealed class GameServices : RuntimeService
{
    private DataFolder? _dataFolder;
    private Preferences? _preferences;
    private HttpGameServer? _httpServer;

    /// <summary>The services of the runtime of this thread.</summary>
    public static GameServices Current => Runtime.Current.Service<GameServices>();

    public DataFolder DataFolder => _dataFolder ?? throw NotSetUp();
    public Preferences Preferences => _preferences ?? throw NotSetUp();

    public IAnalyticsService Analytics { get; set; } = null!;
    public IAdNetwork AdNetwork { get; set; } = null!;
    public IInstantPlayLauncher InstantPlay { get; set; } = null!;
    public IDeviceInfo Device { get; set; } = null!;
    public ILocalization Localization { get; set; } = null!;
    public IGamesService GamesService { get; set; } = null!;
    public IRatingPrompt RatingPrompt { get; set; } = null!;
    public ILocalNotifications Notifications { get; set; } = null!;
    public IUrlOpener UrlOpener { get; set; } = null!;
    public IShareSheet ShareSheet { get; set; } = null!;

    /// <summary>The texts shipped with the game; by default the "assets" folder beside the executable.</summary>
    public TextAssets Assets { get; set; } = new();

    /// <summary>The desktop's browser, set by the host before the data folder; without one (tests, no xdg-open) links are only recorded.</summary>
    public IBrowser? Browser { get; set; }

    public IEngineStatistics EngineStatistics { get; set; } = null!;

    /// <summary>The game server link; every request of the game goes through it.</summary>
    public IGameServer Server { get; set; } = null!;

    /// <summary>Loads the preferences from the folder and gives every platform service its local implementation.</summary>
    public void UseDataFolder(DataFolder folder)
    {
        _dataFolder = folder;
        _preferences = new Preferences(folder.Resolve(Preferences.FileName), Runtime.Logger);
        Analytics = new LocalAnalyticsService(folder);
        AdNetwork = new LocalAdNetwork(folder);
        InstantPlay = new LocalInstantPlayLauncher();
        Device = new LocalDeviceInfo();
        Localization = new LocalLocalization(_preferences);
        GamesService = new LocalGamesService(folder);
        RatingPrompt = new LocalRatingPrompt(folder);
        Notifications = new LocalNotifications(folder);
        UrlOpener = new LocalUrlOpener(folder, Browser, () => Assets.Root);
        ShareSheet = new LocalShareSheet(folder, UrlOpener);
        _httpServer?.Dispose();
        var preferences = _preferences;
        _httpServer = new HttpGameServer(() => PlayerSecret.Of(preferences));
        Server = _httpServer;
        EngineStatistics = new LocalEngineStatistics(folder);
    }

    /// <summary>The game is closing: the preferences saved in the background reach the disk before it goes, and the server link closes.</summary>
    protected override void OnQuit()
    {
        _preferences?.Flush();
        _httpServer?.Dispose();
    }

    private static InvalidOperationException NotSetUp() =>
        new("The game services have no data folder yet; call GameServices.UseDataFolder first.");
}
