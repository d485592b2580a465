/*
 * Holds RecordJson to the exact JSON text that records are stored as, and to what it accepts when
 * reading. The nested types are sample records whose Stored and NotStored attributes decide which
 * fields take part and under which key. The round-trip tests compare serialised text with a
 * literal, then read that literal back and check values or write it again, so a changed key, order
 * or number form shows up. The other tests cover ignored keys, values kept when a key is absent,
 * and text refused with RecordJsonException.
 */
using System.Numerics;
using System.Text.Json;
using Pebblenook.Engine.Json;

namespace Pebblenook.Engine.Tests.Json;

public class RecordJsonTests
{
    // Records in the game's style: auto-properties whose fields keep the keys the records were stored under.
    public sealed class Entry
    {
        [field: Stored("m_name")] public string Name { get; set; } = "";
        [field: Stored("m_unlocked")] public bool Unlocked { get; set; }
        [field: Stored("m_used")] public bool Used { get; set; }
    }

    public sealed class EntryWrapper
    {
        [field: Stored("m_entries")] public List<Entry> Entries { get; set; } = [];
    }

    public sealed class WorldInfo
    {
        /// <summary>
        /// Has no initial value, so a new WorldInfo is written with "m_worldName":null; the key is
        /// not dropped.
        /// </summary>
        [field: Stored("m_worldName")] public string? WorldName { get; set; }
        [field: Stored("m_timesDefeated")] public int TimesDefeated { get; set; }
        [field: Stored("m_timesDied")] public int TimesDied { get; set; }
        [field: Stored("m_unlocked")] public bool Unlocked { get; set; }
        [field: Stored("m_hatsBeatenBy")] public List<string> HatsBeatenBy { get; set; } = [];
    }

    public sealed class WorldInfoContainer
    {
        [field: Stored("m_worldInfo")] public WorldInfo[] WorldInfo { get; set; } = [];
    }

    public sealed class Wrapper<T>
    {
        [field: Stored("array")] public T[]? Array { get; set; }
    }

    /// <summary>
    /// Stored as numbers counted from zero, so Coins is 0 and Ghosts is 6. Inserting or reordering
    /// names would change what stored text means.
    /// </summary>
    public enum Condition { Coins, Deaths, Worlds, Jumps, Hats, Chests, Ghosts }

    /// <summary>
    /// The gaps make the stored number differ from the position in the list: Tickets is third but
    /// must be written as 8.
    /// </summary>
    public enum Reward { None, Hat = 4, Tickets = 8 }

    public sealed class ConditionPair
    {
        [field: Stored("m_conditionOne")] public Condition ConditionOne { get; set; }
        [field: Stored("m_conditionTwo")] public Condition ConditionTwo { get; set; }
    }

    public sealed class ConditionsUnlock
    {
        [field: Stored("m_conditions")] public ConditionPair? Conditions { get; set; }
        [field: Stored("m_unlockableType")] public Reward UnlockableType { get; set; }
        [field: Stored("m_amount")] public int Amount { get; set; }
        /// <summary>
        /// Run-time state. The mission test sets this and Progress after reading and expects the
        /// written text to stay the same.
        /// </summary>
        [field: NotStored] public bool Completed { get; set; }
        [field: NotStored] public int Progress { get; set; }
    }

    // Names deliberately out of alphabetical order: the form follows declaration order.
    public class EventBase
    {
        [field: Stored("m_userID")] public string UserId { get; set; } = "";
        [field: Stored("m_sessionCount")] public int SessionCount { get; set; }
        [field: Stored("m_gameMode")] public Reward GameMode { get; set; }
    }

    public class DesignEvent : EventBase
    {
        [field: Stored("m_eventName")] public string EventName { get; set; } = "";
        [field: Stored("m_eventValue")] public float EventValue { get; set; }
    }

    public sealed class LevelDesignEvent : DesignEvent
    {
        [field: Stored("m_level")] public int Level { get; set; }
    }

    // Every kind of member, in plain fields where the kind is about fields.
    public sealed class FieldKinds
    {
        [Stored("m_public")] public int Public = 1;
        [Stored("m_marked")] private int _marked = 2;
        /// <summary>
        /// Private and unmarked, so it is neither written nor read: neither "m_hidden" nor
        /// "_hidden" in the text moves it from 3.
        /// </summary>
        private int _hidden = 3;
        [NotStored] public int Runtime = 4;
        /// <summary>
        /// Public but readonly, so it stays out of the text and keeps 5 when the text offers a
        /// value.
        /// </summary>
        public readonly int Fixed = 5;
        /// <summary>
        /// Belongs to the class and not to a record. The test checks it is still 6 after reading,
        /// since a write here would leak into other tests.
        /// </summary>
        public static int Shared = 6;
        public const int Constant = 7;
        /// <summary>
        /// A public property does not count as a public field: without Stored on its backing field
        /// it is left out.
        /// </summary>
        public int Property { get; set; } = 8;
        [field: Stored("m_last")] public int Last { get; set; } = 9;

        public int Marked => _marked;
        public int Hidden => _hidden;
    }

    public sealed class NamedKeys
    {
        /// <summary>
        /// A public field needs no attribute and is stored under its own name.
        /// </summary>
        public int Plain = 1;
        [Stored("m_renamed")] public int Renamed = 2;
        /// <summary>
        /// Stored brings in a private field, and the key may be text that is no valid C# name, here
        /// with a space.
        /// </summary>
        [Stored("hidden key")] private int _kept = 3;
        [field: Stored("m_auto")] public int Auto { get; set; } = 4;
        public int Unmarked { get; set; } = 5;
        /// <summary>
        /// NotStored wins when both attributes are present, so neither "m_dropped" nor "Dropped"
        /// changes the 6.
        /// </summary>
        [Stored("m_dropped"), NotStored] public int Dropped = 6;

        public int Kept => _kept;
    }

    public sealed class ScorePair
    {
        [field: Stored("m_frame")] public int Frame { get; set; }
        [field: Stored("m_score")] public int Score { get; set; }
    }

    public sealed class RunRecord
    {
        [field: Stored("m_name")] public string Name { get; set; } = "";
        [field: Stored("m_replayData")] public string? ReplayData { get; set; }
        /// <summary>
        /// Starts at -1, not the int default, so a test can tell a kept initial value from one
        /// reset to 0.
        /// </summary>
        [field: Stored("m_reviveFrame")] public int ReviveFrame { get; set; } = -1;
        [field: Stored("m_spawnPos")] public Vector3 SpawnPos { get; set; }
        [field: Stored("m_offset")] public Vector2 Offset { get; set; }
        [field: Stored("m_time")] public float Time { get; set; }
        [field: Stored("m_stars")] public bool[] Stars { get; set; } = [];
        [field: Stored("m_scorePairs")] public List<ScorePair> ScorePairs { get; set; } = [];
        [field: Stored("m_tags")] public string[] Tags { get; set; } = [];
        [field: Stored("m_reward")] public Reward Reward { get; set; }
    }

    public sealed class FloatRecord
    {
        [field: Stored("m_value")] public float Value { get; set; }
    }

    /// <summary>
    /// Serves as both expected output and input for the round trip. Vectors are objects with
    /// lower-case axis keys, whole floats carry no decimal point (-2, 3), the enum is its number,
    /// and the unset string is written as null.
    /// </summary>
    private const string RunText =
        """{"m_name":"run","m_replayData":null,"m_reviveFrame":-1,"m_spawnPos":{"x":1.5,"y":-2,"z":0},"m_offset":{"x":0.25,"y":3},"m_time":0.1,"m_stars":[true,false],"m_scorePairs":[{"m_frame":10,"m_score":3}],"m_tags":["a","b"],"m_reward":8}""";

    [Fact]
    public void UnlockTableHasTheStoredForm()
    {
        var table = new EntryWrapper { Entries = [new Entry { Name = "Default", Unlocked = true }] };

        const string expected = """{"m_entries":[{"m_name":"Default","m_unlocked":true,"m_used":false}]}""";
        Assert.Equal(expected, RecordJson.Serialize(table));
        var read = RecordJson.Deserialize<EntryWrapper>(expected);
        Assert.Equal(("Default", true, false), (read.Entries[0].Name, read.Entries[0].Unlocked, read.Entries[0].Used));
    }

    [Fact]
    public void WorldRecordsHaveTheStoredForm()
    {
        var container = new WorldInfoContainer
        {
            WorldInfo =
            [
                new WorldInfo { WorldName = "abc", TimesDefeated = 2, TimesDied = 1, Unlocked = true, HatsBeatenBy = ["Crown", "Mũ"] },
                new WorldInfo(),
            ],
        };

        // The second world has nothing set, which shows that default values are written in full:
        // null, 0, false and an empty list.
        const string expected =
            """{"m_worldInfo":[{"m_worldName":"abc","m_timesDefeated":2,"m_timesDied":1,"m_unlocked":true,"m_hatsBeatenBy":["Crown","Mũ"]},"""
            + """{"m_worldName":null,"m_timesDefeated":0,"m_timesDied":0,"m_unlocked":false,"m_hatsBeatenBy":[]}]}""";
        Assert.Equal(expected, RecordJson.Serialize(container));
        // The record classes have no value equality, so the read copy is compared by writing it
        // again.
        Assert.Equal(expected, RecordJson.Serialize(RecordJson.Deserialize<WorldInfoContainer>(expected)));
    }

    [Fact]
    public void MissionListReadsThroughTheArrayWrapper()
    {
        // The first nine characters are {"array": and the last is the closing brace, so
        // stored[9..^1] below is the bare array, ready to be wrapped again with spaces.
        const string stored = """{"array":[{"m_conditions":{"m_conditionOne":0,"m_conditionTwo":6},"m_unlockableType":8,"m_amount":5}]}""";

        // The game wraps a bare array as { "array": <text> }, with spaces.
        var read = RecordJson.Deserialize<Wrapper<ConditionsUnlock>>("{ \"array\": " + stored[9..^1] + " }");

        var mission = Assert.Single(read.Array!);
        Assert.Equal((Condition.Coins, Condition.Ghosts, Reward.Tickets, 5),
            (mission.Conditions!.ConditionOne, mission.Conditions.ConditionTwo, mission.UnlockableType, mission.Amount));
        // Set so that the next comparison would fail if either run-time field reached the text.
        mission.Completed = true;
        mission.Progress = 3;
        Assert.Equal(stored, RecordJson.Serialize(read));
        Assert.Empty(RecordJson.Deserialize<Wrapper<ConditionsUnlock>>("{ \"array\": [] }").Array!);
    }

    [Fact]
    public void BaseClassFieldsComeFirstAndTheRunTimeClassIsWritten()
    {
        // Declared as the base class on purpose: writing by the declared type would lose
        // m_eventName, m_eventValue and m_level. EventValue is left unset and appears as 0.
        EventBase record = new LevelDesignEvent { UserId = "u1", SessionCount = 3, GameMode = Reward.Hat, EventName = "System:SessionStart", Level = 2 };

        const string expected = """{"m_userID":"u1","m_sessionCount":3,"m_gameMode":4,"m_eventName":"System:SessionStart","m_eventValue":0,"m_level":2}""";
        Assert.Equal(expected, RecordJson.Serialize(record));
        var read = RecordJson.Deserialize<LevelDesignEvent>(expected);
        Assert.Equal(("u1", 3, Reward.Hat, "System:SessionStart", 2), (read.UserId, read.SessionCount, read.GameMode, read.EventName, read.Level));
    }

    [Fact]
    public void OnlyStoredFieldsAreWrittenAndRead()
    {
        Assert.Equal("""{"m_public":1,"m_marked":2,"m_last":9}""", RecordJson.Serialize(new FieldKinds()));

        // Offers the stored keys alongside m_ style keys and plain member names for the fields
        // that must not be read. Three keys match, giving 10, 20 and 90. "Last":91 comes after
        // "m_last":90, so it would overwrite the 90 if the property name were accepted too.
        var read = RecordJson.Deserialize<FieldKinds>(
            """{"m_public":10,"m_marked":20,"m_hidden":30,"m_runtime":40,"m_fixed":50,"s_shared":60,"Property":80,"m_last":90"""
            + ""","_hidden":31,"Runtime":41,"Fixed":51,"Shared":61,"Last":91}""");

        Assert.Equal((10, 20, 3, 4, 5, 8, 90), (read.Public, read.Marked, read.Hidden, read.Runtime, read.Fixed, read.Property, read.Last));
        Assert.Equal(6, FieldKinds.Shared);
    }

    [Fact]
    public void StoredNamesReplaceTheKeysOfFieldsAndAutoProperties()
    {
        Assert.Equal("""{"Plain":1,"m_renamed":2,"hidden key":3,"m_auto":4}""", RecordJson.Serialize(new NamedKeys()));

        // A stored name replaces the C# name and does not add to it. "Renamed":21, "_kept":31 and
        // "Auto":41 follow the stored keys, so accepting them would show as 21, 31 and 41 in place
        // of 20, 30 and 40.
        var read = RecordJson.Deserialize<NamedKeys>(
            """{"Plain":10,"m_renamed":20,"hidden key":30,"m_auto":40,"Renamed":21,"_kept":31,"Auto":41,"Unmarked":50,"m_dropped":60,"Dropped":61}""");

        Assert.Equal((10, 20, 30, 40, 5, 6), (read.Plain, read.Renamed, read.Kept, read.Auto, read.Unmarked, read.Dropped));
    }

    [Fact]
    public void AStoredNameIsNeverEmpty()
    {
        Assert.Throws<ArgumentException>(() => new StoredAttribute(""));
        // Leaving the name out is allowed and gives null, unlike an empty name, which is refused.
        Assert.Null(new StoredAttribute().Name);
        Assert.Equal("m_worldName", new StoredAttribute("m_worldName").Name);
    }

    [Fact]
    public void NestedRecordsCollectionsAndVectorsRoundTrip()
    {
        // ReplayData and ReviveFrame are not set, so the text must show their initial null and -1.
        var record = new RunRecord
        {
            Name = "run",
            SpawnPos = new Vector3(1.5f, -2f, 0f),
            Offset = new Vector2(0.25f, 3f),
            Time = 0.1f,
            Stars = [true, false],
            ScorePairs = [new ScorePair { Frame = 10, Score = 3 }],
            Tags = ["a", "b"],
            Reward = Reward.Tickets,
        };

        Assert.Equal(RunText, RecordJson.Serialize(record));
        var read = RecordJson.Deserialize<RunRecord>(RunText);
        Assert.Equal(new Vector3(1.5f, -2f, 0f), read.SpawnPos);
        Assert.Equal(new Vector2(0.25f, 3f), read.Offset);
        // Writing the read record again covers the members that have no assertion of their own,
        // such as Stars, ScorePairs and Tags.
        Assert.Equal(RunText, RecordJson.Serialize(read));
    }

    [Fact]
    public void AbsentKeysKeepConstructorValuesAndUnknownKeysAreIgnored()
    {
        // Unknown keys are skipped with everything nested in them. Key matching is case-sensitive,
        // so "M_NAME" leaves Name empty. The same rules hold inside a vector: "w" is ignored, and
        // the absent x and z stay 0, giving (0, 4, 0).
        var read = (RunRecord)RecordJson.Deserialize(
            """{"m_extra":{"deep":[1,{"x":2}]},"M_NAME":"other case","m_time":2.5,"m_spawnPos":{"y":4,"w":9}}""", typeof(RunRecord));

        Assert.Equal(("", null, -1, 2.5f), (read.Name, read.ReplayData, read.ReviveFrame, read.Time));
        Assert.Equal(new Vector3(0f, 4f, 0f), read.SpawnPos);
        Assert.Empty(read.ScorePairs);
        Assert.Empty(read.Tags);
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so these are written as quoted strings and
    /// must be read back from them.
    /// </summary>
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
        var text = RecordJson.Serialize(new FloatRecord { Value = value });

        // With $$ the doubled braces mark the inserted value and single braces are literal, so 0.5
        // gives {"m_value":0.5}.
        Assert.Equal($$"""{"m_value":{{expected}}}""", text);
        // The exact comparison also works for NaN, because the default float comparer treats NaN
        // as equal to itself, unlike the == operator.
        Assert.Equal(value, RecordJson.Deserialize<FloatRecord>(text).Value);
    }

    [Fact]
    public void TextIsEscapedOnlyWhereJsonRequiresIt()
    {
        // Mixes characters that must stay as they are (angle brackets, &, apostrophes, Vietnamese
        // letters) with the quote, backslash and newline that JSON requires to be escaped.
        var record = new Entry { Name = "<color=#ff8800>Xin chào, Việt Nam!</color> & 'ok' \"quoted\" back\\slash\nnext" };

        var text = RecordJson.Serialize(record);

        Assert.Equal("""{"m_name":"<color=#ff8800>Xin chào, Việt Nam!</color> & 'ok' \"quoted\" back\\slash\nnext","m_unlocked":false,"m_used":false}""", text);
        Assert.Equal(record.Name, RecordJson.Deserialize<Entry>(text).Name);
    }

    /// <summary>
    /// Covers empty, malformed and cut-off text, valid JSON whose root is not an object, extra text
    /// after the record, and values of the wrong type for their field. "null" is valid JSON but
    /// must throw, so callers do not get a null record.
    /// </summary>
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

        // A derived exception type is accepted because System.Text.Json throws a subclass of
        // JsonException for text it cannot parse.
        Assert.IsType<JsonException>(generic.InnerException, exactMatch: false);
        Assert.IsType<JsonException>(byType.InnerException, exactMatch: false);
    }
}
