/*
 * Checks a preferences store against real files in a temporary folder. The usual path is to open a
 * store, set values, call Save or Tick, then open a second store on the same folder, so that what
 * is asserted has come back from disk and not from the first store's memory. Other tests plant
 * damaged files, or block the temporary file's path, to drive the recovery and retry paths.
 * Warnings are read from the Log returned with the store, and the clock is fixed so that names of
 * moved files can be predicted.
 */
using System.Text.Json;

namespace Tarnhold.Engine.Tests;

public class FilePrefsStoreTests
{
    /// <summary>
    /// The store gets this through its clock delegate. It becomes the suffix of a moved file, so
    /// 2026-12-23 05:15:00 gives corrupt-20261223-051500; change this and MovedName together, along
    /// with the literal backup name used further down.
    /// </summary>
    private static readonly DateTime CorruptionTime = new(2026, 12, 23, 5, 15, 0);
    private const string MovedName = "prefs.json.corrupt-20261223-051500";

    /// <summary>
    /// Builds a new store over the folder as it is now, so a second call acts as a restart of the
    /// program. The sink discards output, while Log.Warnings still gathers what the tests count.
    /// </summary>
    private static (FilePrefsStore Store, Log Log) Open(TempFolder dir)
    {
        var log = new Log { Sink = _ => { } };
        return (new FilePrefsStore(dir.Path, log, () => CorruptionTime), log);
    }

    [Fact]
    public void EveryValueReadsBackExactlyAfterReopening()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);
        int[] ints = { 0, 1, -1, int.MinValue, int.MaxValue, 1234567 };
        // Edge cases come first: negative zero, the smallest subnormals, the extremes, and
        // 16777217f, which a float can only hold as 16777216.
        var floats = new List<float>
        {
            0f, -0f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
            1e-38f, 16777217f,
        };
        var random = new Random(99);
        while (floats.Count < 500)
        {
            // Next() never sets the top bit, so one draw alone would give no negative floats.
            // Shifting the second draw left by one fills bit 31, and the XOR leaves any of the 32
            // bits free to be set. Infinities and NaN are dropped, and the loop runs on until
            // there are 500 values.
            float f = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next() << 1));
            if (float.IsFinite(f)) floats.Add(f);
        }
        string[] strings = { "", "plain", "quote \" and \\ backslash", "line\nbreak\ttab", "Olá, coração", "🏰", "\u0001" };

        // The prefixes i, f and s keep the keys apart, because a key holds one value across the
        // three types and a later Set of another type would replace it.
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Count; i++) store.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        store.Save();

        var (again, log) = Open(dir);
        Assert.Empty(log.Warnings);
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], again.GetInt("i" + i, 42));
        // Compared as bits because 0f and -0f are equal as floats, so a lost sign would otherwise
        // go unnoticed.
        for (int i = 0; i < floats.Count; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i, 42f)));
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], again.GetString("s" + i, "missing"));
        // 6 ints, 500 floats and 7 strings make 513 entries, so a stray or duplicated key would
        // show here even though the values above read back well.
        Assert.Equal(ints.Length + floats.Count + strings.Length,
            again.IntValues.Count + again.FloatValues.Count + again.StringValues.Count);

        // Pins the layout on disk, not just the round trip: a numeric version of 1 and one object
        // per type. A change of layout that the store could still read back itself would fail
        // here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json")));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("ints").ValueKind);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("floats").ValueKind);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("strings").ValueKind);
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheKeyOnDisk()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);
        store.SetInt("a", 5);
        store.SetFloat("b", 2.5f);
        store.Save();
        // The first Save has already put a among the ints and b among the floats, so the second
        // one must remove the old entries as well as add the new ones. A leftover would show as a
        // value other than the -1 fallbacks below.
        store.SetString("a", "five");
        store.SetInt("b", 7);
        store.Save();

        var (again, _) = Open(dir);
        Assert.Equal("five", again.GetString("a"));
        Assert.Equal(-1, again.GetInt("a", -1));
        Assert.Equal(7, again.GetInt("b"));
        Assert.Equal(-1f, again.GetFloat("b", -1f));
        Assert.Equal(new[] { "b" }, again.IntValues.Keys);
        Assert.Empty(again.FloatValues);
        Assert.Equal(new[] { "a" }, again.StringValues.Keys);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeletionsAreSaved(bool deleteAll)
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);
        store.SetInt("keep", 1);
        store.SetString("drop", "x");
        store.Save();
        if (deleteAll) store.DeleteAll(); else store.DeleteKey("drop");
        // A deletion by itself has to mark the store dirty, or the Save that follows would have
        // nothing to write and the key would return on reopening.
        Assert.True(store.IsDirty);
        store.Save();

        var (again, _) = Open(dir);
        Assert.False(again.HasKey("drop"));
        Assert.Equal(!deleteAll, again.HasKey("keep"));
    }

    [Fact]
    public void MissingFileGivesAnEmptyStoreAndNothingIsWrittenUntilSomethingChanges()
    {
        using var dir = new TempFolder();
        var (store, log) = Open(dir);
        Assert.Empty(log.Warnings);
        Assert.False(store.HasKey("anything"));
        // Neither an explicit Save nor a Tick far longer than the one-second throttle may create a
        // file while the store is clean.
        store.Save();
        store.Tick(5f);
        Assert.False(File.Exists(dir.File("prefs.json")));
        Assert.Equal(0, store.WriteCount);
    }

    /// <summary>
    /// Each entry must cause the whole file to be rejected, not just the bad part: two of them hold
    /// a readable coins value of 3, yet the test expects the backup's 10. They cover broken or
    /// cut-off JSON, a wrong root, a missing, unknown or mistyped version, a section of the wrong
    /// kind, and values of the wrong type. 99999999999 is a valid JSON number but exceeds
    /// int.MaxValue, 2147483647.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "this is not json {",
        "",
        "{\"version\":1,\"ints\":{\"a\":1}",
        "[1,2,3]",
        "{\"ints\":{\"coins\":3}}",
        "{\"version\":2,\"ints\":{\"coins\":3}}",
        "{\"version\":\"1\",\"ints\":{}}",
        "{\"version\":1,\"ints\":[]}",
        "{\"version\":1,\"ints\":{\"coins\":\"3\"}}",
        "{\"version\":1,\"ints\":{\"coins\":1.5}}",
        "{\"version\":1,\"ints\":{\"coins\":99999999999}}",
        "{\"version\":1,\"floats\":{\"v\":true}}",
        "{\"version\":1,\"strings\":{\"name\":3}}",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheBackupIsUsedWithOneWarning(string damaged)
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.Save(); // the backup now holds 10
        // Overwrites the main file only, so the 20 is lost and the backup from the save before is
        // the best copy left.
        File.WriteAllText(dir.File("prefs.json"), damaged);

        var (again, log) = Open(dir);

        Assert.Equal(10, again.GetInt("coins"));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(dir.File(MovedName), warning);
        Assert.Contains("prefs.json.bak", warning);
        // The damaged text must survive unchanged under the new name, so that a user's data can
        // still be examined or rescued by hand.
        Assert.Equal(damaged, File.ReadAllText(dir.File(MovedName)));
        // The restored values are written back as the main file at the next save.
        again.Save();
        // No value was set between the recovery and the Save, so restoring from the backup must
        // itself leave something to write.
        var (third, thirdLog) = Open(dir);
        Assert.Empty(thirdLog.Warnings);
        Assert.Equal(10, third.GetInt("coins"));
    }

    [Fact]
    public void GarbageWithoutBackupGivesDefaultsAndKeepsTheGarbage()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "\u0000\u0001garbage");

        var (store, log) = Open(dir);

        Assert.Empty(store.IntValues);
        Assert.Empty(store.FloatValues);
        Assert.Empty(store.StringValues);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(dir.File(MovedName), warning);
        Assert.Equal("\u0000\u0001garbage", File.ReadAllText(dir.File(MovedName)));
        // The file is moved, not copied, and opening alone does not write a fresh one in its
        // place.
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void DamagedFileAndDamagedBackupAreBothKeptAndDefaultsAreUsed()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "bad main");
        File.WriteAllText(dir.File("prefs.json.bak"), "bad backup");

        var (store, log) = Open(dir);

        Assert.Empty(store.IntValues);
        // One warning covers both files, so it has to name both moved copies. The backup's suffix
        // goes after its full name, giving prefs.json.bak.corrupt-20261223-051500.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(dir.File(MovedName), warning);
        Assert.Contains(dir.File("prefs.json.bak.corrupt-20261223-051500"), warning);
        Assert.Equal("bad main", File.ReadAllText(dir.File(MovedName)));
        Assert.Equal("bad backup", File.ReadAllText(dir.File("prefs.json.bak.corrupt-20261223-051500")));
    }

    [Fact]
    public void TickWritesAtMostOnceASecondWhileDirty()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);

        store.SetInt("a", 1);
        // The first change is written at once, after only 0.1 s: the throttle spaces writes apart
        // and does not delay the first.
        store.Tick(0.1f);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(1, Open(dir).Store.GetInt("a"));

        store.SetInt("a", 2);
        store.Tick(0.5f);
        // 0.5 + 0.45 = 0.95 s since the last write, just short of a second, so the 2 stays in
        // memory. The next 0.1 s brings it to 1.05 s and lets the write through.
        store.Tick(0.45f);
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(1, Open(dir).Store.GetInt("a"));

        store.Tick(0.1f);
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(2, Open(dir).Store.GetInt("a"));

        // Nothing changed: no writes however long it runs.
        for (int i = 0; i < 10; i++) store.Tick(1f);
        Assert.Equal(2, store.WriteCount);

        // Save does not wait for the throttle.
        store.SetInt("a", 3);
        store.Tick(0f);
        store.Save();
        // Tick and Save together add a single write, since whichever of them writes leaves the
        // store clean for the other.
        Assert.Equal(3, store.WriteCount);
        Assert.Equal(3, Open(dir).Store.GetInt("a"));
    }

    [Fact]
    public void FailedWriteWarnsOnceKeepsTheChangesAndSucceedsLater()
    {
        using var dir = new TempFolder();
        var (store, log) = Open(dir);
        // A folder where the temporary file should go makes every write fail.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));

        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();

        // Two saves failed but one warning is logged, so a disk that stays full does not flood the
        // log. WriteProblem carries the lasting state until a write succeeds.
        Assert.Single(log.Warnings);
        Assert.True(store.IsDirty);
        Assert.NotNull(store.WriteProblem);
        Directory.Delete(dir.File("prefs.json.tmp"));
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Null(store.WriteProblem);
        // The newest value arrives, not the one from the first failed attempt.
        Assert.Equal(2, Open(dir).Store.GetInt("a"));
    }

    [Fact]
    public void BackgroundWritesReachTheDiskKeepLaterChangesAndReportFailuresOnTheGameThread()
    {
        using var dir = new TempFolder();
        var log = new Log { Sink = _ => { } };
        var store = new FilePrefsStore(dir.Path, log, () => CorruptionTime, writeInBackground: true);

        store.SetInt("a", 1);
        store.Tick(0.1f);
        // A change made while the worker writes is not lost: the store is dirty again for the next write.
        store.SetInt("a", 2);
        // Waits for the worker and also takes in its result: the asserts on WriteCount, IsDirty
        // and the warnings rely on this call coming first.
        store.WaitForPendingWrite();
        Assert.Equal(1, store.WriteCount);
        Assert.True(store.IsDirty);
        // The disk holds 1, the value at the time of the Tick, so the worker must write a snapshot
        // and not the live values.
        Assert.Equal(1, Open(dir).Store.GetInt("a"));

        store.Tick(1f);
        store.WaitForPendingWrite();
        Assert.Equal(2, store.WriteCount);
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open(dir).Store.GetInt("a"));

        // A write the disk refuses: the changes stay, one warning, and Save still gets them out later.
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        store.SetInt("a", 3);
        store.Tick(1f);
        store.WaitForPendingWrite();
        Assert.True(store.IsDirty);
        Assert.Single(log.Warnings);
        Directory.Delete(dir.File("prefs.json.tmp"));
        // In background mode too, Save has the data on disk by the time it returns; no wait is
        // needed before reading it back.
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Equal(3, Open(dir).Store.GetInt("a"));
    }
}
