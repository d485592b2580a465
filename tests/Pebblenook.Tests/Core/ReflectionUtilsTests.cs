/*
 * Checks the helper that stores settings within their Min and Range attributes and finds members
 * by lambda or by name. The constrain calls take a lambda that reads a member and a value, and
 * write the limited value into the settings object. The static calls need no object: they give a
 * member's name, the member itself or one of its attributes.
 */
using Pebblenook.Core;

namespace Pebblenook.Tests.Core;

/// <summary>Settings stored within the limits declared on them, and the members named by the expressions that read them.</summary>
public sealed class ReflectionUtilsTests
{
    private sealed class Settings
    {
        [Min(8)] public int Size { get; set; }

        [Range(0.25f, 2f)] public float Speed { get; set; }

        /// <summary>
        /// A plain field, where the other limited settings are properties, so both kinds of member
        /// are covered.
        /// </summary>
        [Range(-1, 5)] public int Loops = 1;

        [Min(0.1f)] public float Seconds { get; set; }

        public int Free { get; set; }

#pragma warning disable CS0169 // found by name only
        private int _hidden;
#pragma warning restore CS0169
    }

    private readonly Settings _settings = new();
    /// <summary>
    /// Makes a new wrapper on each read, but around the same settings object, so the tests see what
    /// was written.
    /// </summary>
    private ReflectionUtils<Settings> Limits => new(_settings);

    [Theory]
    [InlineData(3, 8)]
    [InlineData(8, 8)]
    [InlineData(300, 300)]
    public void A_value_below_the_minimum_is_raised_to_it(int given, int stored)
    {
        Limits.ConstrainMin(s => s.Size, given);
        Assert.Equal(stored, _settings.Size);
    }

    [Theory]
    [InlineData(-9, -1)]
    [InlineData(3, 3)]
    [InlineData(9, 5)]
    public void A_whole_number_is_clamped_into_its_range(int given, int stored)
    {
        Limits.ConstrainRange(s => s.Loops, given);
        Assert.Equal(stored, _settings.Loops);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(7f, 2f)]
    public void A_float_is_clamped_into_its_range(float given, float stored)
    {
        Limits.ConstrainRange(s => s.Speed, given);
        Assert.Equal(stored, _settings.Speed);
    }

    [Fact]
    public void A_float_minimum_holds_and_a_setting_without_limits_takes_the_value_as_given()
    {
        // 0.05 lies below the minimum of 0.1 and is raised to it. Free has no limits, so it ends
        // at 99, the value written last.
        Limits.ConstrainMin(s => s.Seconds, 0.05f);
        Limits.ConstrainMin(s => s.Free, -40);
        Limits.ConstrainRange(s => s.Free, 99);
        Assert.Equal((0.1f, 99), (_settings.Seconds, _settings.Free));
    }

    [Fact]
    public void Members_are_named_by_the_expression_found_public_or_not_and_give_their_limits()
    {
        Assert.Equal("Size", ReflectionUtils<Settings>.GetFieldName(s => s.Size));
        // A sum is not a member read, even though it contains one.
        var error = Assert.Throws<ArgumentException>(() => ReflectionUtils<Settings>.GetFieldName(s => s.Size + 1));
        Assert.StartsWith("Member expression expected", error.Message);

        // Private members are found as well, and a name that does not exist gives null instead of
        // an error.
        Assert.NotNull(ReflectionUtils<Settings>.GetField("_hidden"));
        Assert.Null(ReflectionUtils<Settings>.GetField("Missing"));
        Assert.Equal(8f, ReflectionUtils<Settings>.GetAttribute<MinAttribute>("Size")!.Min);
        Assert.Null(ReflectionUtils<Settings>.GetAttribute<RangeAttribute>("Size"));
    }

    /// <summary>
    /// The name comes from the lambda's text, not from the lambda itself, which reads Size in each
    /// row: the second row still gives "Loops". Spaces, brackets round the argument and a leading @
    /// are accepted. Reading from another variable, or doing anything more with the member, is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("s => s.Size", "Size")]
    [InlineData("(settings)=>settings . Loops", "Loops")]
    [InlineData("s => s.@Free", "Free")]
    [InlineData("s => t.Size", null)]
    [InlineData("s => s.Size + 1", null)]
    [InlineData("s => s.Size.ToString()", null)]
    [InlineData("sizeOf", null)]
    public void A_member_is_named_only_by_a_lambda_that_reads_it_from_its_own_argument(string lambda, string? name)
    {
        // A local function, so that the same call can be compared for its result or handed to
        // Throws.
        string Named() => ReflectionUtils<Settings>.GetFieldName(s => s.Size, lambda);
        if (name != null) Assert.Equal(name, Named());
        else Assert.StartsWith("Member expression expected", Assert.Throws<ArgumentException>(Named).Message);
    }
}
