/*
 * Follows a player's progress from the store into a JSON record and back, and checks which records
 * are refused. `PlayerDataStore.Build` makes the record, `PlayerDataJson` writes and reads it, and
 * `PlayerDataStore.Apply` validates it, backs up the local store and then overwrites it.
 * `GlobalValue` and `PlayerDataStore` are static and work on the store of the host created last,
 * so creating a fixture also switches devices. Tests that compare bytes on disk use a real
 * `FilePrefsStore` in a temporary folder.
 */
using System.Text;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Progress.Cloud;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>The cloud record: what is sent, what is accepted back, and what a restore does to the store.</summary>
public class CloudRecordTests
{
    /// <summary>A distinct value inside its range for every field, so a swapped or dropped field shows.</summary>
    private static double Sample(PlayerDataField field, int i)
    {
        // The product is computed as a float before widening, so a store that keeps floats can
        // give back exactly the same number.
        if (field.IsFloat) return 0.1f * (i + 1);
        double span = field.Max - field.Min;
        // Wide ranges get 7, 10, 13 and so on above the minimum. Narrow ones wrap around: a 0 to 1
        // field takes `i % 2`, so it stays valid but its values repeat.
        return field.Min + (span >= 100 ? 7 + i * 3 : (i % ((int)span + 1)));
    }

    private static void FillStore(int levelPass)
    {
        for (int i = 0; i < PlayerDataFields.All.Length; i++)
        {
            var f = PlayerDataFields.All[i];
            // LevelPass is fixed by the caller because it sets the length of the star list; a
            // sampled value would not match the stars written below.
            f.ToStore(f.Name == nameof(PlayerData.LevelPass) ? levelPass : Sample(f, i));
        }
        // The stars run 1, 2, 3, 0 and repeat, which covers each allowed value.
        for (int n = 1; n <= levelPass; n++) GlobalValue.LevelStar(n, n % 4);
    }

    [Fact]
    public void EveryFieldTravelsInOrderAndComesBackTheSame()
    {
        var game = new GameFixture();
        FillStore(levelPass: 12);
        // Set after the fill, so it replaces the sample for this field.
        GlobalValue.IsGotGiftCoin = 1;
        byte[] bytes = CloudSaveSystem.Instance.GetDataPlayer();

        // Member names in the record's order, the stars right after LevelPass.
        using (var doc = JsonDocument.Parse(bytes))
        {
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
            var expected = PlayerDataFields.All.Select(f => f.Name).ToList();
            // The stars are not among the table's fields, so their name is added to the expected
            // order by hand.
            expected.Insert(expected.IndexOf("LevelPass") + 1, "LevelStar");
            Assert.Equal(expected, names);
            // Twelve levels give thirteen elements: index 0 belongs to no level and stays 0, so
            // level n is found at index n.
            Assert.Equal(Enumerable.Range(0, 13).Select(n => n == 0 ? 0 : n % 4), doc.RootElement.GetProperty("LevelStar").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal(1, doc.RootElement.GetProperty("IsGotGiftCoin").GetInt32());
        }

        Assert.True(PlayerDataJson.TryRead(bytes, out var record, out string problem), problem);
        // Writing the parsed record again must give the same bytes, so nothing is lost or
        // reordered in reading.
        Assert.Equal(bytes, PlayerDataJson.Write(record));

        // Onto another device: every key ends as it was sent.
        var other = new GameFixture();
        Assert.True(PlayerDataStore.Apply(bytes).Applied);
        for (int i = 0; i < PlayerDataFields.All.Length; i++)
        {
            var f = PlayerDataFields.All[i];
            // The comparison is exact, floats included.
            Assert.True(f.FromRecord(record) == f.FromStore(), $"{f.Name}: store {f.FromStore()}, record {f.FromRecord(record)}");
        }
        for (int n = 1; n <= 12; n++) Assert.Equal(n % 4, GlobalValue.LevelStar(n));
        Assert.Equal(1, GlobalValue.IsFirstLoginInTheCloud);
        // The second store must hold a backup copy, made by the restore itself.
        Assert.True(other.Store.Copies.ContainsKey(PlayerDataStore.BackupSuffix));
    }

    [Fact]
    public void ANewPlayersRecordHasTheDefaultsAndOneStarElement()
    {
        // The fixture is not kept, but creating it puts an empty store behind the static calls.
        new GameFixture();
        var record = PlayerDataStore.Build();
        Assert.Equal(new[] { 0 }, record.LevelStar);
        foreach (var f in PlayerDataFields.All) Assert.True(f.Default == f.FromRecord(record), f.Name);
        Assert.Equal(1, record.ItemTripleArrow);
        Assert.Equal(1, record.isIncreasesWeapons);
        Assert.Equal(0, record.isIncreasesLife);
    }

    [Fact]
    public void AnOlderRecordWithoutSomeFieldsGetsTheStoresDefaultsNotZero()
    {
        var game = new GameFixture();
        GlobalValue.isIncreasesWeapons = 20; // bought on this device; the older record has no say
        var older = """{"SavedCoins":500,"LevelPass":2,"LevelStar":[0,3,2],"UpgradeArcher":3}""";
        Assert.True(PlayerDataStore.Apply(Encoding.UTF8.GetBytes(older)).Applied);
        Assert.Equal(500, GlobalValue.SavedCoins);
        Assert.Equal(3, GlobalValue.UpgradeArcher);
        Assert.Equal(2, GlobalValue.LevelStar(2));
        // A missing field is written as its default: `isIncreasesWeapons` ends at 1, neither the
        // local 20 nor 0.
        foreach (var name in new[] { "isIncreasesWeapons", "isIncreasesArchers", "isIncreasesFire", "isIncreasesBomb", "isIncreasesSpecial", "isIncreasesBoostPoison", "isIncreasesCannon", "ItemTripleArrow" })
            Assert.Equal(1d, PlayerDataFields.All.Single(f => f.Name == name).FromStore());

        // No stars at all (a record from before they travelled): the levels count as won without stars.
        Assert.True(PlayerDataStore.Apply("""{"LevelPass":3}"""u8).Applied);
        Assert.Equal(3, GlobalValue.LevelPass);
        // Level 2 had two stars from the first restore, so 0 shows that they were cleared and not
        // left over.
        Assert.Equal(0, GlobalValue.LevelStar(2));
    }

    /// <summary>
    /// Each row pairs a record with a piece of the expected refusal text. 99999999999 does not fit
    /// a 32-bit integer and is refused as no whole number, while 1000000000 fits and fails on the
    /// range. The star list must have LevelPass + 1 elements, so LevelPass 3 needs 4.
    /// </summary>
    public static TheoryData<string, string> InvalidRecords => new()
    {
        { "", "empty" },
        { "not json at all", "not JSON" },
        { "[1,2,3]", "not a JSON object" },
        { """{"SavedCoins":100,"LevelPass":2,"LevelStar":[0,3""", "not JSON" },
        { """{"SavedCoins":"100"}""", "\"SavedCoins\" is a text" },
        { """{"SavedCoins":1.5}""", "not a whole number" },
        { """{"SavedCoins":-5}""", "outside 0 to" },
        { """{"SavedCoins":99999999999}""", "not a whole number" },
        { """{"SavedCoins":1000000000}""", "outside 0 to" },
        { """{"LevelPass":-1}""", "outside 0 to 170" },
        { """{"LevelPass":171,"LevelStar":[]}""", "outside 0 to 170" },
        { """{"LevelPass":3,"LevelStar":[0,3]}""", "has 2 elements where LevelPass 3 needs 4" },
        { """{"LevelPass":1,"LevelStar":[0,3,3,3]}""", "has 4 elements" },
        { """{"LevelPass":1,"LevelStar":[0,4]}""", "not 0 to 3 stars" },
        { """{"LevelPass":1,"LevelStar":[0,"3"]}""", "not 0 to 3 stars" },
        { """{"LevelPass":1,"LevelStar":{"1":3}}""", "not an array" },
        { """{"isIncreasesWeapons":0}""", "outside 1 to" },
        { """{"Challenge1":2}""", "outside 0 to 1" },
        { """{"LongShootExtra":-0.1}""", "outside 0 to 100" },
        { """{"ItemFreeze":null}""", "null, not a number" },
    };

    [Theory]
    [MemberData(nameof(InvalidRecords))]
    public void AnInvalidRecordLeavesPrefsJsonByteForByteUnchanged(string json, string reason)
    {
        using var dir = new TempFolder();
        var store = new FilePrefsStore(dir.Path, new Log());
        // Creating the host makes this file store the one that the static calls below use.
        var host = new EngineHost(store);
        GlobalValue.SavedCoins = 1234;
        GlobalValue.LevelPass = 7;
        GlobalValue.LevelStar(3, 2); // saves
        byte[] before = File.ReadAllBytes(store.FilePath);

        var result = PlayerDataStore.Apply(Encoding.UTF8.GetBytes(json));
        Assert.False(result.Applied);
        Assert.Equal(CloudProblem.InvalidRecord, result.Problem);
        Assert.Contains(reason, result.Detail);
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        // Validation comes before the backup, so a refused record must leave no backup file
        // either.
        Assert.False(File.Exists(store.FilePath + PlayerDataStore.BackupSuffix));
        Assert.Equal(1234, GlobalValue.SavedCoins);
        Assert.Equal(0, GlobalValue.IsFirstLoginInTheCloud);
        // Keeps the host reachable until the checks are done, as nothing else in the method uses
        // it.
        GC.KeepAlive(host);
    }

    [Fact]
    public void ARestoreKeepsTheLocalProgressBesidePrefsJsonFirst()
    {
        using var dir = new TempFolder();
        var store = new FilePrefsStore(dir.Path, new Log());
        var host = new EngineHost(store);
        GlobalValue.SavedCoins = 999;
        GlobalValue.LevelPass = 40;
        // Unsaved writes avoid a file write for each of the 40 levels; the single save after the
        // loop must come before the bytes are read.
        for (int n = 1; n <= 40; n++) GlobalValue.SetLevelStarUnsaved(n, 3);
        Prefs.Save();
        byte[] local = File.ReadAllBytes(store.FilePath);

        // Fewer coins and levels than the device holds: the record still wins, and stars past it go.
        Assert.True(PlayerDataStore.Apply("""{"SavedCoins":10,"LevelPass":2,"LevelStar":[0,1,2]}"""u8).Applied);
        Assert.Equal(local, File.ReadAllBytes(store.FilePath + PlayerDataStore.BackupSuffix));
        // A second store opened on the same folder reads from disk, which proves the restore was
        // saved and not only held in memory.
        var reopened = new FilePrefsStore(dir.Path, new Log());
        Assert.Equal(10, reopened.GetInt("Coins"));
        Assert.Equal(2, reopened.GetInt("LevelReached"));
        Assert.Equal(2, reopened.GetInt("LevelStars2"));
        // The device had stars up to level 40; those past the record's LevelPass of 2 must be
        // removed, not just ignored.
        Assert.False(reopened.HasKey("LevelStars3"));
        Assert.Equal(1, reopened.GetInt("IsFirstLoginInTheCloud"));
        GC.KeepAlive(host);
    }

    /// <summary>
    /// A stored level outside 0 to 170 is brought to the nearest limit, so -5 is sent as 0 and
    /// 100000 as 170, with 171 star elements.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(170, 170)]
    [InlineData(100000, 170)]
    public void ARecordIsBuiltFromAnyStoredLevelPassWithoutFailing(int stored, int sent)
    {
        new GameFixture();
        GlobalValue.LevelPass = stored;
        GlobalValue.SavedCoins = -40; // an old console could store this
        var record = PlayerDataStore.Build();
        Assert.Equal(sent, record.LevelPass);
        Assert.Equal(sent + 1, record.LevelStar.Length);
        Assert.Equal(0, record.SavedCoins);
        // Whatever was stored, the record that is sent must pass the same validation as one coming
        // back.
        Assert.True(PlayerDataJson.TryRead(PlayerDataJson.Write(record), out _, out string problem), problem);
    }
}
