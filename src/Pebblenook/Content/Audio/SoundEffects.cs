using Pebblenook.Audio;
using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>
/// The table of sound groups: one per kind, with its variants, volume in the mix and how it plays.
/// Every clip is brought to the same loudness first, so the volumes here are the whole balance.
/// </summary>
internal static class SoundEffects
{
    /// <summary>The rising coin steps: a major pentatonic up from E5.</summary>
    private static readonly float[] s_coinSteps = [76, 78, 80, 83, 85, 88, 90, 92];

    /// <summary>The groups, in the table's order, their clips made on first use (<see cref="GameSounds.PrepareFor"/> makes them ahead).</summary>
    public static List<SoundGroup> Make() =>
    [
        Group(SfxType.Move, "move", 0.35f, 4, PlayerSounds.Move),
        Group(SfxType.Land, "land", 0.85f, 2, PlayerSounds.Land),
        Group(SfxType.LandSoft, "land_soft", 0.5f, 3, PlayerSounds.LandSoft),
        Group(SfxType.Jump, "jump", 0.6f, 2, PlayerSounds.Jump, clone: true),
        Group(SfxType.Hurt, "hurt", 0.8f, 2, PlayerSounds.Hurt, clone: true),
        Group(SfxType.Death, "death", 0.75f, 1, PlayerSounds.Death),
        Group(SfxType.ShiftyHat, "shifty_hat", 0.6f, 1, PlayerSounds.Shift),
        Group(SfxType.Coin, "coin", 0.55f, s_coinSteps.Length, (i, name) => PlayerSounds.Coin(s_coinSteps[i], name), clone: true, scale: true),
        Group(SfxType.Ghost, "ghost", 0.6f, 1, CreatureSounds.Ghost),
        Group(SfxType.GhostGrow, "ghost_grow", 0.55f, 1, CreatureSounds.GhostGrow, clone: true),
        Group(SfxType.GhostPop, "ghost_pop", 0.7f, 1, CreatureSounds.GhostPop, clone: true),
        Group(SfxType.Geyser, "geyser", 0.5f, 1, CreatureSounds.Geyser, clone: true),
        Group(SfxType.RabbitCatch, "rabbit_catch", 0.6f, 1, CreatureSounds.RabbitCatch, clone: true),
        Group(SfxType.RabbitStartle, "rabbit_startle", 0.5f, 1, CreatureSounds.RabbitStartle, clone: true),
        Group(SfxType.PuppyCatch, "puppy_catch", 0.6f, 1, CreatureSounds.PuppyCatch, clone: true),
        Group(SfxType.VictorySting, "victory_sting", 0.7f, 1, InterfaceSounds.VictorySting),
        Group(SfxType.LevelUpUnlock, "level_up_unlock", 0.75f, 1, InterfaceSounds.LevelUpUnlock),
        Group(SfxType.ChestOpen, "chest_open", 0.7f, 1, InterfaceSounds.ChestOpen),
        Group(SfxType.ShopBounce, "shop_bounce", 0.6f, 1, InterfaceSounds.ShopBounce, clone: true),
        Group(SfxType.Purchase, "purchase", 0.7f, 1, InterfaceSounds.Purchase, clone: true),
        Group(SfxType.SheppardTone, "sheppard_tone", 0.45f, 1, InterfaceSounds.SheppardTone, loop: true),
        Blip(SfxType.XpBlipLow, 84), Blip(SfxType.XpBlipMed, 88), Blip(SfxType.XpBlipHigh, 91), Blip(SfxType.XpBlipVeryHigh, 96),
        Wind(SfxType.XpBarWindFast, 20), Wind(SfxType.XpBarWindSlow, 12), Wind(SfxType.XpBarWindVerySlow, 6),
        Tick(SfxType.ScoreBlipLow, 81), Tick(SfxType.ScoreBlipMed, 85), Tick(SfxType.ScoreBlipHigh, 88), Tick(SfxType.ScoreBlipVeryHigh, 93),
    ];

    /// <summary>The level blips: bell notes up a major chord, C6 to C7.</summary>
    private static SoundGroup Blip(SfxType type, float pitch) =>
        Group(type, Name(type), 0.55f, 1, (_, name) => SoundShapes.Chime(name, pitch, 0.16f, 1f), clone: true);

    /// <summary>The wind-up loops: ticks so many to the second.</summary>
    private static SoundGroup Wind(SfxType type, int ticksPerSecond) =>
        Group(type, Name(type), 0.35f, 1, (_, name) => InterfaceSounds.Ticks(name, ticksPerSecond), loop: true);

    /// <summary>The score ticks: soft and short, up an A major chord.</summary>
    private static SoundGroup Tick(SfxType type, float pitch) =>
        Group(type, Name(type), 0.45f, 1, (_, name) => SoundShapes.Soft(name, SoundShapes.Hz(pitch), SoundShapes.Hz(pitch), 0.06f, SoundShapes.Tap, 3000f), clone: true);

    private static SoundGroup Group(SfxType type, string file, float volume, int variants, Func<int, string, AudioClip> make,
        bool clone = false, bool scale = false, bool loop = false)
    {
        var data = new SfxData { SfxType = type, FileName = file, Volume = volume, CloneSound = clone, PlayScale = scale, Loop = loop };
        data.UpdateData();
        var clips = new List<AudioClip>(variants);
        for (var i = 0; i < variants; i++)
        {
            var variant = i;
            var name = $"{data.FileName}_{variant}";
            // Made when first asked for, and again if asked for after a silent backend let go of it.
            clips.Add(AudioClip.OnFirstUse(name, () => SoundShapes.Finish(make(variant, name), name)));
        }
        return new SoundGroup(data, clips);
    }

    private static string Name(SfxType type) => type.ToString().ToLowerInvariant();
}
