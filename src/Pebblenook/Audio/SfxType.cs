namespace Pebblenook.Audio;

/// <summary>
/// The kind of a sound effect, one sound group each. Callers work some kinds out by arithmetic on
/// the numbers (a placement added to a blip, subtracted from a wind-up), so the numbers are fixed.
/// </summary>
public enum SfxType
{
    None = 0,
    Death = 1,
    Land = 2,
    Jump = 3,
    LandSoft = 4,
    Hurt = 5,
    Coin = 6,
    Ghost = 7,
    GhostGrow = 8,
    Move = 9,
    Geyser = 10,
    RabbitCatch = 11,
    VictorySting = 12,
    GhostPop = 13,
    ChestOpen = 14,
    RabbitStartle = 15,
    ShopBounce = 16,
    LevelUpUnlock = 17,
    XpBlipLow = 18,
    XpBlipMed = 19,
    XpBlipHigh = 20,
    XpBlipVeryHigh = 21,
    XpBarWindFast = 22,
    XpBarWindSlow = 23,
    XpBarWindVerySlow = 24,
    PuppyCatch = 25,
    Purchase = 26,
    SheppardTone = 27,
    ShiftyHat = 28,
    ScoreBlipLow = 29,
    ScoreBlipMed = 30,
    ScoreBlipHigh = 31,
    ScoreBlipVeryHigh = 32,

    /// <summary>The number of kinds.</summary>
    Max = 33,
}
