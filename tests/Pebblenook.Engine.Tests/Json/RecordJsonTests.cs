using System.Numerics;
using System.Text.Json;
using Pebblenook.Engine;

namespace Pebblenook.Engine.Tests.Json;

public class RecordJsonTests
{
    public sealed class Entry
    {
        public string m_name = "";
        public bool m_unlocked;
        public bool m_used;
    }

    public sealed class EntryWrapper
    {
        public List<Entry> m_entries = [];
    }

    public sealed class WorldInfo
    {
        public string? m_worldName;
        public int m_timesDefeated;
        public int m_timesDied;
        public bool m_unlocked;
        public List<string> m_hatsBeatenBy = [];
    }

    public sealed class WorldInfoContainer
    {
        public WorldInfo[] m_worldInfo = [];
    }

    public sealed class Wrapper<T>
    {
        public T[]? array;
    }

    public enum Condition { Coins, Deaths, Worlds, Jumps, Hats, Chests, Ghosts }

    public enum Reward { None, Hat = 4, Tickets = 8 }

    public sealed class ConditionPair
    {
        public Condition m_conditionOne;
        public Condition m_conditionTwo;
    }

    public sealed class ConditionsUnlock
    {
        public ConditionPair? m_conditions;
        public Reward m_unlockableType;
        public int m_amount;
        [NotStored] public bool m_completed;
        [NotStored] public int m_progress;
    }

    // Field names deliberately out of alphabetical order: the form follows declaration order.
    public class EventBase
    {
        public string m_userID = "";
        public int m_sessionCount;
        public Reward m_gameMode;
    }

    public class DesignEvent : EventBase
    {
        public string m_eventName = "";
        public float m_eventValue;
    }

    public sealed class LevelDesignEvent : DesignEvent
    {
        public int m_level;
    }

    public sealed class FieldKinds
    {
        public int m_public = 1;
        [Stored] private int m_marked = 2;
        private int m_hidden = 3;
        [NotStored] public int m_runtime = 4;
        public readonly int m_fixed = 5;
        public static int s_shared = 6;
        public const int Constant = 7;
        public int Property { get; set; } = 8;
        public int m_last = 9;

        public int Marked => m_marked;
        public int Hidden => m_hidden;
    }

    public sealed class ScorePair
    {
        public int m_frame;
        public int m_score;
    }

    public sealed class RunRecord
    {
        public string m_name = "";
        public string? m_replayData;
        public int m_reviveFrame = -1;
        public Vector3 m_spawnPos;
        public Vector2 m_offset;
        public float m_time;
        public bool[] m_stars = [];
        public List<ScorePair> m_scorePairs = [];
        public string[] m_tags = [];
        public Reward m_reward;
    }

    public sealed class FloatRecord
    {
        public float m_value;
    }

    private const string RunText =
        """{"m_name":"run","m_replayData":null,"m_reviveFrame":-1,"m_spawnPos":{"x":1.5,"y":-2,"z":0},"m_offset":{"x":0.25,"y":3},"m_time":0.1,"m_stars":[true,false],"m_scorePairs":[{"m_frame":10,"m_score":3}],"m_tags":["a","b"],"m_reward":8}""";

    [Fact]
    public void UnlockTableHasTheStoredForm()
    {
        var table = new EntryWrapper { m_entries = [new Entry { m_name = "Default", m_unlocked = true }] };

        const string expected = """{"m_entries":[{"m_name":"Default","m_unlocked":true,"m_used":false}]}""";
        Assert.Equal(expected, RecordJson.Serialize(table));
        var read = RecordJson.Deserialize<EntryWrapper>(expected);
        Assert.Equal(("Default", true, false), (read.m_entries[0].m_name, read.m_entries[0].m_unlocked, read.m_entries[0].m_used));
    }

    [Fact]
    public void WorldRecordsHaveTheStoredForm()
    {
        var container = new WorldInfoContainer
        {
            m_worldInfo =
            [
                new WorldInfo { m_worldName = "abc", m_timesDefeated = 2, m_timesDied = 1, m_unlocked = true, m_hatsBeatenBy = ["Crown", "Mũ"] },
                new WorldInfo(),
            ],
        };

        const string expected =
            """{"m_worldInfo":[{"m_worldName":"abc","m_timesDefeated":2,"m_timesDied":1,"m_unlocked":true,"m_hatsBeatenBy":["Crown","Mũ"]},"""
            + """{"m_worldName":null,"m_timesDefeated":0,"m_timesDied":0,"m_unlocked":false,"m_hatsBeatenBy":[]}]}""";
        Assert.Equal(expected, RecordJson.Serialize(container));
        Assert.Equal(expected, RecordJson.Serialize(RecordJson.Deserialize<WorldInfoContainer>(expected)));
    }

    [Fact]
    public void MissionListReadsThroughTheArrayWrapper()
    {
        const string stored = """{"array":[{"m_conditions":{"m_conditionOne":0,"m_conditionTwo":6},"m_unlockableType":8,"m_amount":5}]}""";

        // The game wraps a bare array as { "array": <text> }, with spaces.
        var read = RecordJson.Deserialize<Wrapper<ConditionsUnlock>>("{ \"array\": " + stored[9..^1] + " }");

        var mission = Assert.Single(read.array!);
        Assert.Equal((Condition.Coins, Condition.Ghosts, Reward.Tickets, 5),
            (mission.m_conditions!.m_conditionOne, mission.m_conditions.m_conditionTwo, mission.m_unlockableType, mission.m_amount));
        mission.m_completed = true;
        mission.m_progress = 3;
        Assert.Equal(stored, RecordJson.Serialize(read));
        Assert.Empty(RecordJson.Deserialize<Wrapper<ConditionsUnlock>>("{ \"array\": [] }").array!);
    }

    [Fact]
    public void BaseClassFieldsComeFirstAndTheRunTimeClassIsWritten()
    {
        EventBase record = new LevelDesignEvent { m_userID = "u1", m_sessionCount = 3, m_gameMode = Reward.Hat, m_eventName = "System:SessionStart", m_level = 2 };

        const string expected = """{"m_userID":"u1","m_sessionCount":3,"m_gameMode":4,"m_eventName":"System:SessionStart","m_eventValue":0,"m_level":2}""";
        Assert.Equal(expected, RecordJson.Serialize(record));
        var read = RecordJson.Deserialize<LevelDesignEvent>(expected);
        Assert.Equal(("u1", 3, Reward.Hat, "System:SessionStart", 2), (read.m_userID, read.m_sessionCount, read.m_gameMode, read.m_eventName, read.m_level));
    }

    [Fact]
    public void OnlyStoredFieldsAreWrittenAndRead()
    {
        Assert.Equal("""{"m_public":1,"m_marked":2,"m_last":9}""", RecordJson.Serialize(new FieldKinds()));

        var read = RecordJson.Deserialize<FieldKinds>(
            """{"m_public":10,"m_marked":20,"m_hidden":30,"m_runtime":40,"m_fixed":50,"s_shared":60,"Property":80,"m_last":90}""");

        Assert.Equal((10, 20, 3, 4, 5, 8, 90), (read.m_public, read.Marked, read.Hidden, read.m_runtime, read.m_fixed, read.Property, read.m_last));
        Assert.Equal(6, FieldKinds.s_shared);
    }

    [Fact]
    public void NestedRecordsCollectionsAndVectorsRoundTrip()
    {
        var record = new RunRecord
        {
            m_name = "run",
            m_spawnPos = new Vector3(1.5f, -2f, 0f),
            m_offset = new Vector2(0.25f, 3f),
            m_time = 0.1f,
            m_stars = [true, false],
            m_scorePairs = [new ScorePair { m_frame = 10, m_score = 3 }],
            m_tags = ["a", "b"],
            m_reward = Reward.Tickets,
        };

        Assert.Equal(RunText, RecordJson.Serialize(record));
        var read = RecordJson.Deserialize<RunRecord>(RunText);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), read.m_spawnPos);
        Assert.Equal(new Vector2(0.25f, 3f), read.m_offset);
        Assert.Equal(RunText, RecordJson.Serialize(read));
    }

    [Fact]
    public void AbsentKeysKeepConstructorValuesAndUnknownKeysAreIgnored()
    {
        var read = (RunRecord)RecordJson.Deserialize(
            """{"m_extra":{"deep":[1,{"x":2}]},"M_NAME":"other case","m_time":2.5,"m_spawnPos":{"y":4,"w":9}}""", typeof(RunRecord));

        Assert.Equal(("", null, -1, 2.5f), (read.m_name, read.m_replayData, read.m_reviveFrame, read.m_time));
        Assert.Equal(new Vector3(0f, 4f, 0f), read.m_spawnPos);
        Assert.Empty(read.m_scorePairs);
        Assert.Empty(read.m_tags);
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.25f, "-2.25")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatsUseTheShortestRoundTripForm(float value, string expected)
    {
        var text = RecordJson.Serialize(new FloatRecord { m_value = value });

        Assert.Equal($$"""{"m_value":{{expected}}}""", text);
        Assert.Equal(value, RecordJson.Deserialize<FloatRecord>(text).m_value);
    }

    [Fact]
    public void TextIsEscapedOnlyWhereJsonRequiresIt()
    {
        var record = new Entry { m_name = "<color=#ff8800>Xin chào, Việt Nam!</color> & 'ok' \"quoted\" back\\slash\nnext" };

        var text = RecordJson.Serialize(record);

        Assert.Equal("""{"m_name":"<color=#ff8800>Xin chào, Việt Nam!</color> & 'ok' \"quoted\" back\\slash\nnext","m_unlocked":false,"m_used":false}""", text);
        Assert.Equal(record.m_name, RecordJson.Deserialize<Entry>(text).m_name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[{\"m_name\":\"a\"}]")]
    [InlineData("null")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"m_name\":\"cut")]
    [InlineData("{\"m_name\":\"a\"} trailing")]
    [InlineData("{\"m_unlocked\":\"yes\"}")]
    [InlineData("{\"m_name\":[]}")]
    public void TextThatIsNotARecordThrowsOurException(string text)
    {
        var generic = Assert.Throws<RecordJsonException>(() => RecordJson.Deserialize<Entry>(text));
        var byType = Assert.Throws<RecordJsonException>(() => RecordJson.Deserialize(text, typeof(Entry)));

        Assert.IsType<JsonException>(generic.InnerException, exactMatch: false);
        Assert.IsType<JsonException>(byType.InnerException, exactMatch: false);
    }
}
