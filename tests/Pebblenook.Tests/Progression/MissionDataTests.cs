/*
 * Feeds mission code the data it must cope with, using only a bare test host and no game scene.
 * Designer missions are refused with an exception when the MissionBook is built, whereas stored
 * lists are read leniently: usable records stay, the others drop out, and text that cannot be read
 * as a list is set aside or replaced. MissionListJson is the common form, so its exact text is
 * pinned first and then reused as the input and expectation of the buffer tests. The last tests
 * cover drawing ticket missions and laying out the bubble and progress row.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World.Generation;
using static Pebblenook.Tests.Support.MissionScene;

namespace Pebblenook.Tests.Progression;

/// <summary>
/// Mission data the game must survive: designer missions no run could ever meet, stored mission
/// lists that are damaged or hold unusable records, an empty pool to draw ticket missions from, and
/// a mission with nothing to reach; and the stored form the other stores are read against.
/// </summary>
public sealed class MissionDataTests : IDisposable
{
    private readonly GameTestHost _game = new();

    /// <summary>
    /// The tests reach the preferences through static Prefs calls, so this host's runtime is made
    /// current before any of them runs.
    /// </summary>
    public MissionDataTests() => _game.Runtime.MakeCurrent();

    public void Dispose() => _game.Dispose();

    private static readonly string s_good = MissionListJson.Write([Mission(UnlockableType.ChallengeTicket, ConditionType.Ghost, 3)]);

    [Fact]
    public void A_mission_list_is_stored_compact_with_its_keys_in_order_and_kinds_as_numbers()
    {
        var mission = Mission(UnlockableType.ChallengeTicket, ConditionType.Rabbit, 5);
        // The enum numbers are part of the save format: Rabbit is written as 0, None as 6 and
        // ChallengeTicket as 8. Renumbering an enum or reordering the keys would change what
        // existing saves mean.
        Assert.Equal("{\"array\":[{\"m_conditions\":{\"m_conditionOne\":0,\"m_conditionTwo\":6},\"m_unlockableType\":8,\"m_amount\":5}]}",
            MissionListJson.Write([mission]));
        Assert.True(mission.GetIsEqual(MissionListJson.Read(MissionListJson.Write([mission]), "test").Single()));
    }

    /// <summary>
    /// Each row has one fault: a kind that cannot be counted in a run, such a kind in second place,
    /// a value outside the enum, or an amount of zero.
    /// </summary>
    [Theory]
    [InlineData(ConditionType.KilledPuppies, ConditionType.None, 5)]
    [InlineData(ConditionType.CompleteWorlds, ConditionType.None, 5)]
    [InlineData(ConditionType.Ghost, ConditionType.Player, 3)]
    [InlineData((ConditionType)99, ConditionType.None, 1)]
    [InlineData(ConditionType.Rabbit, ConditionType.None, 0)]
    public void Designer_missions_that_no_run_can_meet_are_refused_when_the_book_is_made(ConditionType one, ConditionType two, int amount)
    {
        var worlds = new Dictionary<string, ConditionsUnlock> { ["BurrowWorld"] = Mission(UnlockableType.Shortcut, one, amount, two) };
        var refused = Assert.Throws<InvalidDataException>(() => new MissionBook(worlds, new(), new()));
        // The message has to name the world, so a designer can find the bad entry.
        Assert.Contains("BurrowWorld", refused.Message);
    }

    public enum Damage
    {
        NotJson,
        /// <summary>
        /// Valid JSON that holds no list is treated like broken text: nothing is kept and the text
        /// is set aside.
        /// </summary>
        JsonNull,
        UnusableRecords,
    }

    [Theory]
    [InlineData(Damage.NotJson, 0, true)]
    [InlineData(Damage.JsonNull, 0, true)]
    [InlineData(Damage.UnusableRecords, 1, false)]
    public void Damaged_pending_ticket_missions_leave_the_usable_ones_and_keep_unreadable_text_aside(Damage damage, int kept, bool keptAside)
    {
        // The slice [10..^2] cuts the opening {"array":[ (10 characters) and the closing ]} from
        // the good list, leaving its one record. Beside it stand records with a bad kind, a zero
        // amount, a bad reward type and a null, so one of five is kept.
        var text = damage switch
        {
            Damage.NotJson => "{\"array\":[{\"m_amount\":",
            Damage.JsonNull => "null",
            _ => "{\"array\":[" + s_good[10..^2]
                + ",{\"m_conditions\":{\"m_conditionOne\":36,\"m_conditionTwo\":6},\"m_unlockableType\":8,\"m_amount\":3}"
                + ",{\"m_conditions\":{\"m_conditionOne\":1,\"m_conditionTwo\":6},\"m_unlockableType\":8,\"m_amount\":0}"
                + ",{\"m_conditions\":{\"m_conditionOne\":1,\"m_conditionTwo\":6},\"m_unlockableType\":42,\"m_amount\":2},null]}",
        };
        Prefs.SetString(DailyMissions.AddedMissionsKey, text);

        var daily = new DailyMissions();

        Assert.Equal(kept, daily.Missions.Count);
        // The list is read once and handed out again, so callers share one instance.
        Assert.Same(daily.Missions, daily.Missions);
        // Text that parsed is not set aside, even when some of its records were dropped.
        Assert.Equal(keptAside ? text : "", Prefs.GetString(DailyMissions.AddedMissionsKey + StoredRecords.DamagedSuffix));
    }

    [Fact]
    public void Unreadable_buffers_give_way_to_what_the_run_just_earned()
    {
        Prefs.SetString(UnlockBuffers.GoldenHatsBuffer, "{\"array\":");
        Prefs.SetString(UnlockBuffers.TicketsUnlockBuffer, "[1,2");
        Prefs.SetString(UnlockBuffers.RareShortcutsUnlockBufferKey, "not json");

        // Reading the broken hats buffer gives an empty list and also empties the stored text, as
        // checked below.
        Assert.Empty(UnlockBuffers.ReadGoldenHats());
        // Adding to an unreadable buffer must not lose the new missions: the broken text is
        // replaced by just what was added.
        UnlockBuffers.BufferTickets(MissionListJson.Read(s_good, "test"));
        UnlockBuffers.BufferRareWorlds(["BurrowRareWorld"]);

        Assert.Equal("", Prefs.GetString(UnlockBuffers.GoldenHatsBuffer));
        Assert.Equal(s_good, Prefs.GetString(UnlockBuffers.TicketsUnlockBuffer));
        Assert.Equal("[\"BurrowRareWorld\"]", Prefs.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey));
        Assert.Contains(_game.Errors, e => e.StartsWith("Unable to save hat conditions, error: ", StringComparison.Ordinal));
        Assert.Contains(_game.Errors, e => e.StartsWith("Unable to parse tickets unlock json: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(5, 1, 2)]
    [InlineData(5, 3, 0)]
    [InlineData(1, 0, 1)]
    public void Ticket_missions_are_drawn_without_repeats_up_to_three_current_missions_and_an_empty_pool_draws_none(int pool, int current, int drawn)
    {
        // Amounts of 10, 20, 30 and so on differ for every designer mission, so counting distinct
        // amounts below reveals a repeat.
        var designers = Enumerable.Range(1, pool).Select(i => Mission(UnlockableType.ChallengeTicket, ConditionType.Coin, 10 * i)).ToList();
        var daily = new DailyMissions();

        // Draws the smaller of the pool and the places left: with 5 in the pool and 1 current
        // mission, 3 - 1 = 2; with 1 in the pool and none current, 1.
        daily.Refill(designers, current, new SeededRandom(7));

        Assert.Equal(drawn, daily.Missions.Count);
        Assert.Equal(drawn, daily.Missions.Select(m => m.Amount).Distinct().Count());
        // When nothing is drawn, nothing is stored either.
        Assert.Equal(drawn > 0, Prefs.GetString(DailyMissions.AddedMissionsKey).Length > 0);
    }

    [Theory]
    [InlineData(ConditionType.None, 100f)]
    [InlineData(ConditionType.Coin, 200f)]
    public void The_bubble_reads_x_amount_beside_the_last_icon_it_shows(ConditionType two, float lastIconX)
    {
        var bubble = _game.Create("Bubble").AddComponent<ConditionBubble>();
        bubble.Text = _game.Create("Text").AddComponent<UIText>();
        bubble.ImageOne = _game.Create("One").AddComponent<UIImage>();
        bubble.ImageTwo = _game.Create("Two").AddComponent<UIImage>();
        RectTransform.Of(bubble.ImageOne.SceneObject).AnchoredPosition = new System.Numerics.Vector2(100f, 0f);
        RectTransform.Of(bubble.ImageTwo.SceneObject).AnchoredPosition = new System.Numerics.Vector2(200f, 0f);

        bubble.Initialize(Mission(UnlockableType.Shortcut, ConditionType.Ghost, 12, two));

        Assert.Equal("x12", bubble.Text.Text);
        Assert.Equal(two != ConditionType.None, bubble.ImageTwo.SceneObject.ActiveSelf);
        // The text sits 54 right of and 45 below the last visible icon: x is 154 with one icon and
        // 254 with two.
        Assert.Equal(new System.Numerics.Vector2(lastIconX + 54f, -45f), RectTransform.Of(bubble.Text.SceneObject).AnchoredPosition);
    }

    [Fact]
    public void A_mission_with_nothing_to_reach_shows_full()
    {
        var row = _game.Create("Row").AddComponent<MissionProgress>();
        row.Text = _game.Create("Text").AddComponent<UIText>();
        row.FillImage = _game.Create("Fill").AddComponent<UIImage>();
        // Zero of zero would be NaN as a plain division, so the ratio has to be settled as 1 for
        // the fill to be usable.
        var mission = new ConditionsUnlock { Conditions = new ConditionPair(), Amount = 0 };

        row.Initialize(mission);

        Assert.Equal(1f, mission.ProgressRatio);
        Assert.Equal("(0/0)", row.Text.Text);
        Assert.Equal(1f, row.FillImage.FillAmount);
    }
}
