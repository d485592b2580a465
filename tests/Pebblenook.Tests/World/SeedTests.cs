/*
 * Pins the numbers that world seeds are made from, since another hash or sum would turn the same
 * record into a different world.
 */
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

public sealed class SeedTests
{
    [Theory]
    [InlineData("abc", 1099313834)]
    [InlineData("cba", 1099314026)]
    [InlineData("a", 372029373)]
    [InlineData("", 371857150)]
    public void The_string_hash_gives_its_worked_values(string text, int hash) => Assert.Equal(hash, StringHash.Of(text));

    [Fact]
    public void The_string_hash_stops_at_the_first_nul()
    {
        Assert.Equal(StringHash.Of("ab"), StringHash.Of("ab\0cd"));
        Assert.Equal(StringHash.Of("a"), StringHash.Of("a\0cd"));
    }

    /// <summary>
    /// "abc" is reversed to "cba", whose hash is 1099314026; 2 completions and 1 death add 3,
    /// giving 1099314029.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1099314026)]
    [InlineData(2, 1, 1099314029)]
    public void A_world_seed_is_the_hash_of_the_reversed_name_plus_its_attempts(int completions, int deaths, int seed)
    {
        var record = new WorldInfo("abc") { TimesDefeated = completions, TimesDied = deaths };

        Assert.Equal(seed, record.GetRandomSeed());
    }

    [Fact]
    public void The_seed_wraps_around_and_the_challenge_world_never_changes()
    {
        // The sum exceeds the int range, so the expected value has to be unchecked as well.
        Assert.Equal(unchecked(StringHash.Of("cba") + int.MaxValue), WorldInfo.GetRandomSeed("abc", int.MaxValue));
        var challenge = new WorldInfo("ChallengeWorld") { TimesDefeated = 4, TimesDied = 9 };
        // The 4 completions and 9 deaths leave this seed untouched.
        Assert.Equal(17072018, challenge.GetRandomSeed());
    }
}
