using Pebblenook.Core;

namespace Pebblenook.World;

/// <summary>
/// What the run manager remembers across reloads of the game scene, for as long as the game runs
/// (per runtime, so every headless runtime starts like a fresh launch).
/// </summary>
public static class SessionFlags
{
    private static readonly RuntimeStatic<bool> s_respawnFromHeight = new(false);
    private static readonly RuntimeStatic<bool> s_wipedData = new(false);
    private static readonly RuntimeStatic<bool> s_firstLoad = new(true);
    private static readonly RuntimeStatic<bool> s_firstSessionRun = new(true);

    /// <summary>Set by the death transition before the game scene reloads; the next hub drops the player from higher up.</summary>
    public static bool RespawnFromHeight
    {
        get => s_respawnFromHeight.Value;
        set => s_respawnFromHeight.Value = value;
    }

    /// <summary>Set by a data wipe: world and puzzle progress are not saved until the game scene has started again.</summary>
    public static bool WipedData
    {
        get => s_wipedData.Value;
        set => s_wipedData.Value = value;
    }

    /// <summary>True until the first game-scene start of the process has run.</summary>
    public static bool FirstLoad
    {
        get => s_firstLoad.Value;
        set => s_firstLoad.Value = value;
    }

    /// <summary>True until the game scene starts a second time in this process.</summary>
    public static bool FirstSessionRun
    {
        get => s_firstSessionRun.Value;
        set => s_firstSessionRun.Value = value;
    }
}
