namespace Pebblenook.Core;

/// <summary>The game's scenes by build index and name; the content registers what each of them holds.</summary>
public static class SceneTable
{
    public const int LaunchScene = 0;
    public const int GameScene = 1;
    public const int DeathScene = 2;

    public const string LaunchSceneName = "LaunchScene";
    public const string GameSceneName = "GameScene";
    public const string DeathSceneName = "DeathScene";
}
