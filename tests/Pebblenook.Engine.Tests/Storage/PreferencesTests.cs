/*
 * Tests the Preferences store through its public surface and through the file it leaves on disk.
 * The usual path is to open a store, set values, call Save and then open a second store on the
 * same path, because reading from the first would prove nothing about the file. Damage tests write
 * a broken file before opening, since loading happens in the constructor, and then check three
 * things: the values kept, the backup copy and the log. The log list also proves silence, as an
 * empty list means that nothing was reported.
 */
using System.Globalization;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new() { WriteToStandardError = false };
    private readonly List<LogEntry> _log = [];

    public PreferencesTests() => _logger.Listener += _log.Add;

    public void Dispose()
    {
        _logger.Dispose();
        _folder.Dispose();
    }

    private string FilePath => Path.Combine(_folder.Path, Preferences.FileName);

    /// <summary>
    /// Each call reads the file anew, so a second Open shows what was saved and not what the first
    /// store holds in memory.
    /// </summary>
    private Preferences Open() => new(FilePath, _logger);

    [Fact]
    public void EachKeyHoldsOneTypedValue()
    {
        var prefs = Open();
        prefs.SetInt("Coins", 12);
        prefs.SetFloat("Volume", 0.75f);
        prefs.SetString("SelectedHat", "Crown");

        Assert.Equal((12, 0.75f, "Crown"), (prefs.GetInt("Coins"), prefs.GetFloat("Volume"), prefs.GetString("SelectedHat")));
        // Without a default argument a missing key gives 0, 0 or the empty string, never null.
        Assert.Equal((0, 0f, ""), (prefs.GetInt("Missing"), prefs.GetFloat("Missing"), prefs.GetString("Missing")));
        Assert.Equal((5, 2.5f, "none"), (prefs.GetInt("Missing", 5), prefs.GetFloat("Missing", 2.5f), prefs.GetString("Missing", "none")));

        // Asking with another type gives the default; setting another type replaces the value.
        Assert.Equal((-1, -1f, "?"), (prefs.GetInt("Volume", -1), prefs.GetFloat("Coins", -1f), prefs.GetString("Coins", "?")));
        // A key has one value across the types, so setting the text removes the number and GetInt
        // falls back to 0.
        prefs.SetString("Coins", "twelve");
        Assert.Equal((0, "twelve"), (prefs.GetInt("Coins"), prefs.GetString("Coins")));
    }

    [Fact]
    public void WhatASavingHandlerWritesGoesIntoThatSave()
    {
        var prefs = Open();
        var coins = 0;
        // The handler captures the variable, not its value, so it writes the 25 assigned later. It
        // must run before Save takes its snapshot, or the new file would lack CoinCount.
        prefs.Saving += () => prefs.SetInt("CoinCount", coins);

        coins = 25;
        prefs.Save();

        Assert.Equal(25, Open().GetInt("CoinCount"));
    }

    [Fact]
    public void KeysCanBeDeletedOneByOneOrAllAtOnce()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetString("b", "2");

        prefs.DeleteKey("a");
        // Deleting a key that was never set does nothing and must not throw.
        prefs.DeleteKey("never set");
        Assert.Equal((false, true), (prefs.HasKey("a"), prefs.HasKey("b")));

        prefs.DeleteAll();
        // The file is written even though the store is empty; reopening then shows that the
        // deletion reached the disk.
        prefs.Save();
        Assert.False(Open().HasKey("b"));
    }

    [Fact]
    public void SavedValuesReadBackExactly()
    {
        var prefs = Open();
        // Opening a store is no change, so it starts clean; the sets below make it dirty and a
        // successful Save clears it.
        Assert.False(prefs.Dirty);
        prefs.SetInt("OfflineIndex_0", int.MinValue);
        prefs.SetFloat("third", 1f / 3f);
        // The extremes guard the text form of numbers: the smallest float must not round to 0, and
        // NaN and infinity have no JSON number form.
        prefs.SetFloat("tiny", float.Epsilon);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetFloat("below", float.NegativeInfinity);
        prefs.SetString("Crown_golden", "Mũ vàng <color=#ffd700>★</color>");
        // Text that is itself JSON, with quotes and backslashes, must come back character for
        // character.
        prefs.SetString("AddedConditions", """{"array":[{"m_amount":5,"m_name":"a \"b\""}]}""");
        prefs.SetString("Empty", "");
        Assert.True(prefs.Dirty);

        prefs.Save();

        Assert.False(prefs.Dirty);
        var read = Open();
        Assert.Equal(int.MinValue, read.GetInt("OfflineIndex_0"));
        Assert.Equal(1f / 3f, read.GetFloat("third"));
        Assert.Equal(float.Epsilon, read.GetFloat("tiny"));
        // NaN differs from itself under ==, so IsNaN is asked; the default of 0 keeps a missing
        // key from passing.
        Assert.True(float.IsNaN(read.GetFloat("nan", 0f)));
        Assert.Equal(float.NegativeInfinity, read.GetFloat("below"));
        Assert.Equal("Mũ vàng <color=#ffd700>★</color>", read.GetString("Crown_golden"));
        Assert.Equal("""{"array":[{"m_amount":5,"m_name":"a \"b\""}]}""", read.GetString("AddedConditions"));
        // An empty text counts as a value, and GetString could not tell it from a missing key, so
        // HasKey is checked.
        Assert.True(read.HasKey("Empty"));
        Assert.Empty(_log);
    }

    [Fact]
    public void TheFileGroupsValuesByTypeInTheOrderKeysWereFirstSet()
    {
        var prefs = Open();
        prefs.SetString("name", "Việt");
        prefs.SetInt("b", 2);
        prefs.SetFloat("half", 0.5f);
        prefs.SetInt("a", 1);
        // Setting b again changes its value but keeps its place, so b still comes before a in the
        // file.
        prefs.SetInt("b", 3);

        prefs.Save();

        // The whole text is compared, so section order, spacing and the unescaped "ệ" are all part
        // of the format.
        Assert.Equal("""{"ints":{"b":3,"a":1},"floats":{"half":0.5},"strings":{"name":"Việt"}}""", File.ReadAllText(FilePath));
    }

    [Fact]
    public void SaveRenamesATemporaryFileOverTheOldOne()
    {
        File.WriteAllText(FilePath, """{"ints":{"old":1}}""");
        // A stale temporary file must neither stop the save nor survive it.
        File.WriteAllText(FilePath + ".tmp", "left over from a crash");
        var prefs = Open();
        prefs.SetInt("new", 2);

        // A reader of the old file keeps the old text: the file was replaced, not rewritten in place.
        using var oldReader = new StreamReader(new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        // The reader opened above still holds the old file, so replacing it must work while it is
        // in use.
        prefs.Save();

        Assert.Equal("""{"ints":{"old":1}}""", oldReader.ReadToEnd());
        Assert.Equal(new[] { Preferences.FileName }, _folder.FileNames());
        // The old key was loaded before the save, so the new file holds both.
        Assert.Equal((1, 2), (Open().GetInt("old"), Open().GetInt("new")));
    }

    [Fact]
    public void AMissingFileGivesAnEmptyStoreWithoutErrors()
    {
        // Two folder levels are missing; opening must accept that silently, and Save has to create
        // them.
        var prefs = new Preferences(Path.Combine(_folder.Path, "not", "yet", Preferences.FileName), _logger);

        Assert.False(prefs.HasKey("anything"));
        prefs.SetInt("x", 1);
        prefs.Save();
        Assert.Equal(1, new Preferences(prefs.FilePath, _logger).GetInt("x"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(new byte[] { 0xff, 0xfe, 0x00, 0x7b, 0x80 })]
    [InlineData(new byte[] { (byte)'[', (byte)'1', (byte)']' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'s', (byte)'"', (byte)':', (byte)'{' })]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsEmpty(byte[] damaged)
    {
        // The three cases are bytes that are no text, valid JSON whose root is an array, and JSON
        // cut off after an opening brace.
        File.WriteAllBytes(FilePath, damaged);

        var prefs = Open();

        Assert.False(prefs.HasKey("ints"));
        // A single file means that the damaged one was moved aside, not copied, since nothing in
        // it could be used.
        var backup = Assert.Single(_folder.FileNames());
        Assert.StartsWith(Preferences.FileName + Preferences.BackupSuffix, backup);
        // The backup must hold the same bytes, so that a player's data can still be recovered by
        // hand.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_folder.Path, backup)));
        var error = Assert.Single(_log);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.Contains(Path.Combine(_folder.Path, backup), error.Message);
    }

    /// <summary>The store's values for the keys of the damage cases, typed as the game asks for them.</summary>
    private static string Contents(Preferences prefs)
    {
        // Keys are visited in a fixed order and absent ones are left out, so the result can be
        // compared with one string such as "HighScore=332 Hat=Crown".
        var values = new List<string>();
        foreach (var key in new[] { "CoinCount", "HighScore" })
            if (prefs.HasKey(key)) values.Add($"{key}={prefs.GetInt(key, -1)}");
        // The invariant culture keeps the decimal point the same on machines whose language writes
        // a comma.
        if (prefs.HasKey("Speed")) values.Add($"Speed={prefs.GetFloat("Speed", -1f).ToString(CultureInfo.InvariantCulture)}");
        foreach (var key in new[] { "Hat", "Name" })
            if (prefs.HasKey(key)) values.Add($"{key}={prefs.GetString(key, "?")}");
        return string.Join(" ", values);
    }

    /// <summary>
    /// A value is damaged when it does not fit its section: text, a fraction or 3000000000, which
    /// exceeds int.MaxValue, under ints; null or an object under strings. In the last case a whole
    /// section is an array, and the message names the section.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"CoinCount":"lots","HighScore":332},"strings":{"Hat":"Crown"}}""", "HighScore=332 Hat=Crown", "CoinCount")]
    [InlineData("""{"ints":{"CoinCount":2.5,"HighScore":332}}""", "HighScore=332", "CoinCount")]
    [InlineData("""{"ints":{"HighScore":332,"CoinCount":3000000000}}""", "HighScore=332", "CoinCount")]
    [InlineData("""{"ints":{"HighScore":332},"floats":{"Speed":"fast"},"strings":{"Hat":null,"Name":"Ada"}}""", "HighScore=332 Name=Ada", "Speed", "Hat")]
    [InlineData("""{"ints":{"CoinCount":7},"strings":{"Hat":{"a":1},"Name":"Ada"}}""", "CoinCount=7 Name=Ada", "Hat")]
    [InlineData("""{"ints":{"CoinCount":7},"floats":[1.5],"strings":{"Hat":"Crown"}}""", "CoinCount=7 Hat=Crown", "floats")]
    public void AValueOfTheWrongTypeIsMissingAndEveryOtherValueIsKept(string file, string kept, params string[] damaged)
    {
        File.WriteAllText(FilePath, file);

        var prefs = Open();

        Assert.Equal(kept, Contents(prefs));
        // The damaged file is kept aside as it was, and stays in place until a save writes the good values back.
        var backup = Assert.Single(_folder.FileNames(), name => name != Preferences.FileName);
        Assert.StartsWith(Preferences.FileName + Preferences.BackupSuffix, backup);
        Assert.Equal(file, File.ReadAllText(Path.Combine(_folder.Path, backup)));
        // Loading alone leaves the damaged file in place, unlike a file that cannot be read at
        // all.
        Assert.Equal(file, File.ReadAllText(FilePath));
        var error = Assert.Single(_log);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.Contains(backup, error.Message);
        // Names are matched with their quotes, so that each damaged entry is listed by its exact
        // key.
        Assert.All(damaged, name => Assert.Contains($"\"{name}\"", error.Message));

        // Saving writes the good values back, so the next open finds a sound file and adds no
        // second log entry.
        prefs.Save();
        Assert.Equal(kept, Contents(Open()));
        Assert.Single(_log);
    }

    /// <summary>
    /// The numbers stand as text in either the strings section or their own section; both must load
    /// without counting as damage.
    /// </summary>
    [Theory]
    [InlineData("""{"strings":{"CoinCount":"519","Speed":"0.5"}}""")]
    [InlineData("""{"ints":{"CoinCount":"519"},"floats":{"Speed":"0.5"}}""")]
    public void ANumberWrittenAsTextReadsAsThatNumberAndIsWrittenBackAsOne(string file)
    {
        File.WriteAllText(FilePath, file);

        var prefs = Open();

        Assert.Equal((519, 0.5f), (prefs.GetInt("CoinCount"), prefs.GetFloat("Speed")));
        // 519 less 100 gives 419, which shows that the text took part as a number. The next open
        // reads it back with GetInt.
        prefs.SetInt("CoinCount", prefs.GetInt("CoinCount") - 100);
        prefs.Save();
        Assert.Equal(419, Open().GetInt("CoinCount"));
        // The text was a readable number, so overwriting it loses nothing and no copy is kept.
        Assert.False(prefs.HasKey("CoinCount" + Preferences.DamagedSuffix));
        Assert.Empty(_log);
    }

    [Fact]
    public void AValueThatIsNoNumberIsKeptAsideBeforeTheGameWritesANumberOverIt()
    {
        File.WriteAllText(FilePath, """{"ints":{"EventCount":3},"floats":{"Speed":2.5},"strings":{"CoinCount":"lots","Name":"Ada"}}""");
        var prefs = Open();
        // CoinCount holds "lots" and Speed holds the float 2.5, so neither answers as an int and
        // both give the default.
        Assert.Equal((0, 0), (prefs.GetInt("CoinCount"), prefs.GetInt("Speed")));

        // The values that GetInt could not read are about to be overwritten, so the store first
        // copies them under the key plus DamagedSuffix.
        prefs.SetInt("CoinCount", 400);
        prefs.SetInt("Speed", 3);
        // Texts over numbers are meant: large counts are kept as digits.
        prefs.SetString("EventCount", "3000000000");
        prefs.SetString("Name", "Bea");
        prefs.Save();

        var read = Open();
        Assert.Equal((400, 3, "3000000000"), (read.GetInt("CoinCount"), read.GetInt("Speed"), read.GetString("EventCount")));
        // The copies are texts whatever the old type was, so the float comes back as "2.5".
        Assert.Equal(("lots", "2.5"), (read.GetString("CoinCount" + Preferences.DamagedSuffix), read.GetString("Speed" + Preferences.DamagedSuffix)));
        Assert.False(read.HasKey("EventCount" + Preferences.DamagedSuffix) || read.HasKey("Name" + Preferences.DamagedSuffix));
        // One warning for CoinCount and one for Speed; the texts set over EventCount and Name
        // cause none.
        Assert.Equal(2, _log.Count(entry => entry.Kind == LogKind.Warning && entry.Message.Contains(Preferences.DamagedSuffix)));
    }

    /// <summary>In the files below, "#" stands for a byte that is no UTF-8 (0xff), "%" for a sequence cut short (0xc3 then a plain letter).</summary>
    [Theory]
    [InlineData("""{"ints":{"Coin#Count":500,"HighScore":332},"strings":{"Name":"Ada"}}""", "HighScore=332 Name=Ada", "Coin")]
    [InlineData("""{"ints":{"CoinCount":7},"strings":{"Hat":"Cr%own","Name":"Ada"}}""", "CoinCount=7 Name=Ada", "Hat")]
    [InlineData("""{"ints":{"CoinCount":7},"strings":{"Name":"Ada","UserID":"ID_L6#38"}}""", "CoinCount=7 Name=Ada", "UserID")]
    public void BytesThatAreNoUtf8AreDamageAndTheReadableRestIsKept(string file, string kept, string damagedKey)
    {
        // Encoding a string cannot yield invalid UTF-8, so the broken bytes are put in afterwards,
        // one for each marker.
        var bytes = System.Text.Encoding.UTF8.GetBytes(file).SelectMany(b => b switch
        {
            (byte)'#' => new byte[] { 0xff },
            (byte)'%' => [0xc3],
            _ => [b],
        }).ToArray();
        File.WriteAllBytes(FilePath, bytes);

        var prefs = Open();

        Assert.Equal(kept, Contents(prefs));
        // Contents does not look at UserID, so its absence needs a check of its own.
        Assert.False(prefs.HasKey("UserID"));
        var backup = Assert.Single(_folder.FileNames(), name => name != Preferences.FileName);
        // Compared as bytes, because reading the backup as text would replace the broken ones and
        // hide a difference.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_folder.Path, backup)));
        var error = Assert.Single(_log);
        Assert.Equal(LogKind.Error, error.Kind);
        Assert.Contains(backup, error.Message);
        Assert.Contains("UTF-8", error.Message);
        Assert.Contains(damagedKey, error.Message);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndLeavesTheStoreDirty()
    {
        // A file stands where the parent folder should be, so the save cannot create its folder
        // and has to fail.
        var blocker = Path.Combine(_folder.Path, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var prefs = new Preferences(Path.Combine(blocker, Preferences.FileName), _logger);
        prefs.SetInt("x", 1);

        prefs.Save();

        // Save reports the failure in the log instead of throwing, and Dirty stays set so that a
        // later save tries again.
        Assert.True(prefs.Dirty);
        Assert.Equal(1, prefs.GetInt("x"));
        Assert.Equal(LogKind.Error, Assert.Single(_log).Kind);
    }

    [Fact]
    public void SavesThatKeepFailingDuringPlayAreLoggedOnceAndNothingIsLost()
    {
        var folder = Path.Combine(_folder.Path, "data");
        var prefs = new Preferences(Path.Combine(folder, Preferences.FileName), _logger);
        prefs.SetInt("CoinCount", 25);
        prefs.Save();

        // A file takes the folder's name, so no save can make the folder again: a save point every frame.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "not a folder");
        for (var frame = 1; frame <= 100; frame++)
        {
            prefs.SetInt("CoinCount", 25 + frame);
            // Each frame changes the value and asks for a save, so the failure can recur up to 100
            // times while one error is logged.
            prefs.SaveInBackground();
        }
        // Waits for the last attempt; before that, Dirty and the log could still change.
        prefs.Flush();

        Assert.True(prefs.Dirty);
        Assert.Equal(LogKind.Error, Assert.Single(_log).Kind);

        File.Delete(folder);
        prefs.Save();

        Assert.False(prefs.Dirty);
        // The last frame set 25 + 100 = 125, and one Save after the obstacle is gone is enough to
        // store it.
        Assert.Equal(125, new Preferences(prefs.FilePath, _logger).GetInt("CoinCount"));
        // The first save that succeeds after failures is logged as Info, once.
        Assert.Equal(new[] { LogKind.Error, LogKind.Info }, _log.Select(entry => entry.Kind));
    }
}
