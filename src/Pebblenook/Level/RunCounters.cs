using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// What the player achieves, as the level objects report it: one set of counters for the world
/// being recorded (the run record reads it) and one for the whole run (the missions read it). Most
/// reports then go to the live mission check, always after counting, so the check sees the new
/// value. It lives on the replay manager's object, as long as the game scene, that is one run; the
/// world set starts again with every new recording.
/// </summary>
public sealed class RunCounters : MonoSingleton<RunCounters>, IRecordedCoins
{
    public const string KeyEventObject = "Key";
    public const string KeyTouchedEvent = "Touched";
    public const string ChestUnlockedEvent = "Unlocked";

    public int RabbitsCaught { get; private set; }
    public int RabbitsAggroed { get; private set; }
    public int PuppiesCaught { get; private set; }
    public int PuppiesAggroed { get; private set; }
    public int GhostsKilled { get; private set; }
    public int MaxGhostSize { get; private set; }
    public int KeysTouched { get; private set; }
    public int ChestsUnlocked { get; private set; }
    public int CoinsPickedUp { get; private set; }

    public int RabbitsCaughtInRun { get; private set; }
    public int RabbitsAggroedInRun { get; private set; }
    public int PuppiesCaughtInRun { get; private set; }
    public int PuppiesAggroedInRun { get; private set; }
    public int GhostsKilledInRun { get; private set; }
    public int MaxGhostSizeInRun { get; private set; }
    public int TurnGhostsKilled { get; private set; }
    public int KeysTouchedInRun { get; private set; }
    public int ChestsUnlockedInRun { get; private set; }
    public int RabbitGhostPops { get; private set; }
    public int CrumblingBlocksDestroyed { get; private set; }
    public int MushroomsBouncedOn { get; private set; }
    public int GhostKeysCaught { get; private set; }

    /// <summary>Rabbits and puppies caught in the run.</summary>
    public int AnimalsCollected => RabbitsCaughtInRun + PuppiesCaughtInRun;

    /// <summary>A new recording starts (a world is shown, the house opens): the world's counters start again.</summary>
    public void StartNewRecording()
    {
        RabbitsCaught = RabbitsAggroed = PuppiesCaught = PuppiesAggroed = 0;
        GhostsKilled = MaxGhostSize = KeysTouched = ChestsUnlocked = CoinsPickedUp = 0;
    }

    /// <summary>A rabbit caught outside replay playback.</summary>
    public void AddRabbitCaught()
    {
        RabbitsCaught++;
        RabbitsCaughtInRun++;
        ReportCatch(ConditionType.Rabbit);
    }

    /// <summary>A rabbit starts fleeing.</summary>
    public void AddRabbitAggroed()
    {
        RabbitsAggroed++;
        RabbitsAggroedInRun++;
    }

    public void AddPuppyCaught()
    {
        PuppiesCaught++;
        PuppiesCaughtInRun++;
        ReportCatch(ConditionType.Puppy);
    }

    /// <summary>A puppy starts following.</summary>
    public void AddPuppyAggroed()
    {
        PuppiesAggroed++;
        PuppiesAggroedInRun++;
    }

    /// <summary>A stunned puppy caught: counted only as the puppy it is, so missions on stunned puppies read 0.</summary>
    public void AddStunnedPuppyCaught()
    {
    }

    /// <summary>A chasing ghost popped.</summary>
    public void AddGhostKilled()
    {
        GhostsKilled++;
        GhostsKilledInRun++;
        Report(ConditionType.Ghost);
    }

    /// <summary>A turn-based ghost popped; counted only in normal runs and races.</summary>
    public void AddTurnGhostKilled()
    {
        if (!IsCountedMode()) return;
        TurnGhostsKilled++;
        Report(ConditionType.TurnGhost);
    }

    /// <summary>A caught rabbit's spirit popped the ghost following the player.</summary>
    public void AddRabbitGhostPop()
    {
        RabbitGhostPops++;
        Report(ConditionType.RabbitGhost);
    }

    /// <summary>A treasure key touched for the first time.</summary>
    public void AddKeyTouched()
    {
        SendKeyEvent(KeyTouchedEvent);
        KeysTouched++;
        KeysTouchedInRun++;
    }

    /// <summary>A ghost key moved on while the player wears the pirate hat's freeze.</summary>
    public void AddGhostKeysCaptured()
    {
        GhostKeysCaught++;
        Report(ConditionType.GhostChests);
    }

    public void AddChestUnlocked()
    {
        SendKeyEvent(ChestUnlockedEvent);
        ChestsUnlocked++;
        ChestsUnlockedInRun++;
        Report(ConditionType.Chest);
    }

    /// <summary>A bounce on a mushroom; counted only in normal runs and races.</summary>
    public void AddMushroomsBouncedOn()
    {
        if (!IsCountedMode()) return;
        MushroomsBouncedOn++;
        Report(ConditionType.Mushroom);
    }

    /// <summary>A crumbling ice block broken (the block tells the missions itself, after this count).</summary>
    public void AddCrumblingBlocksDestroyed() => CrumblingBlocksDestroyed++;

    /// <summary>A coin or a trail coin picked up that is among a designed level's coins (an ordered trail's are not).</summary>
    public void AddCoinPickedUp() => CoinsPickedUp++;

    /// <summary>A chasing ghost grew to this size: the largest size seen is kept.</summary>
    public void SetGhostMaxSize(int ghostSize)
    {
        MaxGhostSize = Math.Max(MaxGhostSize, ghostSize);
        MaxGhostSizeInRun = Math.Max(MaxGhostSizeInRun, ghostSize);
    }

    /// <summary>The run's count for a mission's condition kind; false for kinds counted elsewhere (coins, graves, worlds, time, races).</summary>
    public bool TryGetProgress(ConditionType conditionType, out int count)
    {
        int? counted = conditionType switch
        {
            ConditionType.Rabbit => RabbitsCaughtInRun,
            ConditionType.Ghost => GhostsKilledInRun,
            ConditionType.Chest or ConditionType.Key => ChestsUnlockedInRun,
            ConditionType.RabbitGhost => RabbitGhostPops,
            ConditionType.Puppy => PuppiesCaughtInRun,
            ConditionType.IceBlock => CrumblingBlocksDestroyed,
            ConditionType.Mushroom => MushroomsBouncedOn,
            ConditionType.TurnGhost => TurnGhostsKilled,
            ConditionType.CatchAnimals => AnimalsCollected,
            ConditionType.KilledPuppies => 0,
            ConditionType.GhostChests => GhostKeysCaught,
            _ => null,
        };
        count = counted ?? 0;
        return counted.HasValue;
    }

    /// <summary>An animal catch reports the general kind first, then its own, whose text shows only when the first found no mission.</summary>
    private void ReportCatch(ConditionType animal)
    {
        var taken = Report(ConditionType.CatchAnimals);
        Report(animal, spawnText: !taken);
    }

    private void SendKeyEvent(string eventName) => Runtime.FindFirst<IReplayService>()?.SendGameEvent(KeyEventObject, eventName, 0);

    private bool Report(ConditionType conditionType, bool spawnText = true) =>
        Runtime.FindFirst<IMissionCheck>()?.CheckUnlockCondition(conditionType, spawnText) ?? false;

    private static bool IsCountedMode() => ChunkManager.Find() is not { } manager || manager.GameMode is GameMode.Land or GameMode.Race;
}
