/*
 * Opens FilePrefsStore on folders prepared with damaged, missing or linked files and checks which
 * values it loads and what it leaves on disk. Most tests start with SaveTwice, which puts
 * different coin counts in the main file and the backup, so the number read back tells which file
 * was used. Opening the same folder again plays the part of a restart: it sees only what reached
 * the disk, and an empty warning list means the main file was whole. One test uses a separate
 * writer process and kills it.
 */
using System.Diagnostics;
using System.Text;

namespace Tarnhold.Engine.Tests;

/// <summary>
/// The store under the hard cases: files in other encodings, numbers JSON cannot hold, a backup that
/// must reach the disk before anything else runs, links planted where the store writes, and a
/// second copy of the game that must not write.
/// </summary>
public class FilePrefsStoreRecoveryTests
{
    /// <summary>
    /// The store's clock is fixed to this moment, so the name of a damaged file that is set aside
    /// is known: prefs.json.corrupt-20261223-051500.
    /// </summary>
    private static readonly DateTime At = new(2026, 12, 23, 5, 15, 0);

    /// <summary>
    /// Each call makes a new log, so the warnings belong to this opening alone. The empty sink
    /// discards the output while Warnings still collects it.
    /// </summary>
    private static (FilePrefsStore Store, Log Log) Open(TempFolder dir, bool readOnly = false)
    {
        var log = new Log { Sink = _ => { } };
        return (new FilePrefsStore(dir.Path, log, () => At, readOnly: readOnly), log);
    }

    /// <summary>A store whose backup holds coins=10 and whose main file holds coins=20.</summary>
    private static void SaveTwice(TempFolder dir)
    {
        var (store, _) = Open(dir);
        store.SetInt("coins", 10);
        store.Save();
        store.SetInt("coins", 20);
        store.Save();
    }

    public static TheoryData<string, byte[]> BadlyEncodedFiles => new()
    {
        // "português" saved by an editor in Latin-1: a lone 0xEA byte.
        { "latin-1", Bytes("{\"version\":1,\"strings\":{\"language\":\"portugu", 0xEA, "s\"}}") },
        { "cut sequence", Bytes("{\"version\":1,\"strings\":{\"name\":\"", 0xC3, "\"}}") },
        { "lone surrogate value", Encoding.ASCII.GetBytes("{\"version\":1,\"strings\":{\"name\":\"\\ud800\"}}") },
        { "lone surrogate key", Encoding.ASCII.GetBytes("{\"version\":1,\"ints\":{\"\\udc00x\":1}}") },
        { "NaN text", Encoding.ASCII.GetBytes("{\"version\":1,\"floats\":{\"v\":\"NaN\"}}") },
        { "infinity text", Encoding.ASCII.GetBytes("{\"version\":1,\"floats\":{\"v\":\"-Infinity\"}}") },
        { "float overflow", Encoding.ASCII.GetBytes("{\"version\":1,\"floats\":{\"v\":1e39}}") },
    };

    /// <summary>
    /// Encoding.ASCII would turn a character outside its range into a question mark, so the bad
    /// byte is spliced in raw.
    /// </summary>
    private static byte[] Bytes(string before, byte bad, string after) =>
        Encoding.ASCII.GetBytes(before).Append(bad).Concat(Encoding.ASCII.GetBytes(after)).ToArray();
    private static byte[] Bytes(string text) => Encoding.ASCII.GetBytes(text);

    [Theory]
    [MemberData(nameof(BadlyEncodedFiles))]
    public void AFileThatIsNotUtf8OrHoldsNoRealNumberIsDamageAndTheBackupIsUsed(string why, byte[] content)
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.WriteAllBytes(dir.File("prefs.json"), content);

        var (store, log) = Open(dir);

        Assert.True(store.GetInt("coins") == 10, why);
        Assert.Single(log.Warnings);
        // The damaged file is kept byte for byte, so nothing in it is lost when the backup takes
        // over.
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.json.corrupt-20261223-051500")));
    }

    [Fact]
    public void ProgressTakenFromTheBackupIsOnDiskBeforeAnythingElseRuns()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.WriteAllText(dir.File("prefs.json"), "{ torn");

        var (store, _) = Open(dir);

        // No save, no tick: the main file is already whole again.
        Assert.False(store.IsDirty);
        // This opening would warn if the main file were still torn, so its empty log proves that
        // the first one wrote the restored values back.
        var (again, log) = Open(dir);
        Assert.Empty(log.Warnings);
        Assert.Equal(10, again.GetInt("coins"));
    }

    [Fact]
    public void AMissingMainFileWithABackupIsNotAFirstRun()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // Only the backup with 10 coins remains; treating this as a first run would lose them.
        File.Delete(dir.File("prefs.json"));

        var (store, log) = Open(dir);

        Assert.Equal(10, store.GetInt("coins"));
        Assert.Contains("missing", Assert.Single(log.Warnings));
        Assert.Equal(10, Open(dir).Store.GetInt("coins"));
        // The backup is still the same progress, not overwritten by an empty first run.
        File.Delete(dir.File("prefs.json"));
        Assert.Equal(10, Open(dir).Store.GetInt("coins"));
    }

    [Fact]
    public async Task AKillRightAfterABackupRestoreKeepsTheRestoredProgress()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarnhold.StoreWriter.dll");
        using var dir = new TempFolder();
        SaveTwice(dir);
        File.WriteAllText(dir.File("prefs.json"), "not json");

        // Redirecting the output needs UseShellExecute off, and the test needs it to read the
        // writer's "ready" line.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(dir.Path);
        info.ArgumentList.Add("open");
        using (var process = Process.Start(info)!)
        {
            // The time limit turns a writer that never answers into a failed test instead of a
            // hanging one.
            string? ready = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal("ready", ready);
            // A killed process gets no chance to save on exit, so the restored values must have
            // been on disk before it reported ready.
            process.Kill();
            await process.WaitForExitAsync();
        }

        var (store, log) = Open(dir);
        Assert.Empty(log.Warnings);
        Assert.Equal(10, store.GetInt("coins"));
    }

    [Fact]
    public void NaNAndInfinityNeverGetIntoTheStore()
    {
        using var dir = new TempFolder();
        var (store, _) = Open(dir);
        store.SetFloat("speed", 1.5f);
        store.SetFloat("speed", float.NaN);
        store.SetFloat("speed", float.PositiveInfinity);
        store.SetFloat("fresh", float.NegativeInfinity);
        // A refused value leaves the earlier one in place, and for a new key it creates no entry.
        Assert.Equal(1.5f, store.GetFloat("speed"));
        Assert.False(store.HasKey("fresh"));
        store.Save();
        // Had such a number reached the file, this opening would treat the file as damaged and
        // warn.
        var (again, log) = Open(dir);
        Assert.Empty(log.Warnings);
        Assert.Equal(1.5f, again.GetFloat("speed"));
    }

    [Fact]
    public void ALinkPlantedAtTheTemporaryFileIsNeverFollowed()
    {
        using var dir = new TempFolder();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // The link sits at the name a save uses for its temporary file; writing through it would
        // overwrite the victim's text.
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), victim);

        var (store, _) = Open(dir);
        store.SetInt("coins", 5);
        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Equal(5, Open(dir).Store.GetInt("coins"));
        Assert.False(File.Exists(dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void APrefsFileThatIsALinkKeepsPointingWhereItDid()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("synced"));
        string real = dir.File("synced/progress.json");
        var (first, _) = Open(dir);
        first.SetInt("coins", 1);
        first.Save();
        // The real file now lives in another folder, with a link left at the name the store opens.
        File.Move(dir.File("prefs.json"), real);
        File.CreateSymbolicLink(dir.File("prefs.json"), real);

        var (store, log) = Open(dir);
        Assert.Empty(log.Warnings);
        store.SetInt("coins", 2);
        store.Save();
        store.SetInt("coins", 3);
        store.Save();

        // Renaming a new file over the link would have replaced it with a plain file, leaving no
        // link target.
        Assert.Equal(real, new FileInfo(dir.File("prefs.json")).LinkTarget);
        Assert.Equal(3, Open(dir).Store.GetInt("coins"));
        // The save of 3 must have put the previous content, 2, in the backup beside the link.
        Assert.Contains("2", File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.Empty(Directory.GetFiles(dir.File("synced"), "*.tmp"));
    }

    [Fact]
    public void AReadOnlyStoreReadsTheProgressButNeverTouchesTheDisk()
    {
        using var dir = new TempFolder();
        SaveTwice(dir);
        // Paths and contents are both recorded, so an added, removed or changed file shows. They
        // are sorted because GetFiles promises no order.
        var before = Directory.GetFiles(dir.Path).Select(f => (f, File.ReadAllText(f))).OrderBy(x => x.f).ToArray();

        var (store, _) = Open(dir, readOnly: true);
        Assert.Equal(20, store.GetInt("coins"));
        store.SetInt("coins", 999);
        store.Tick(5f);
        store.Save();

        File.WriteAllText(dir.File("prefs.json"), "damaged meanwhile");
        var (damaged, _) = Open(dir, readOnly: true);
        // The 10 comes from the backup, so recovery still works in memory for a read-only store.
        Assert.Equal(10, damaged.GetInt("coins"));
        // Undoes the damage the test did itself, so a remaining difference comes from the store,
        // such as a damaged file set aside. The suffix match does not pick up prefs.json.bak.
        File.WriteAllText(dir.File("prefs.json"), before.Single(x => x.f.EndsWith("prefs.json")).Item2);
        var after = Directory.GetFiles(dir.Path).Select(f => (f, File.ReadAllText(f))).OrderBy(x => x.f).ToArray();
        Assert.Equal(before, after);
    }
}
