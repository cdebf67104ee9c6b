/*
 * Exercises AtomicFile on real files, each test in its own TempFolder. Failures are provoked by
 * putting a non-empty folder at a name the write needs, so its last step cannot succeed; the tests
 * then check that old content survives and no temporary file stays behind.
 */
using Tarnhold.Engine.Util;

namespace Tarnhold.Engine.Tests;

public class AtomicFileTests
{
    [Fact]
    public void WriteReplacesTheTargetKeepsThePreviousCopyAndLeavesNoTemporary()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.json"), backup = path + ".bak";

        AtomicFile.WriteText(path, "one", backup);
        Assert.Equal("one", File.ReadAllText(path));
        // The first write had no earlier content to keep, so no backup may appear.
        Assert.False(File.Exists(backup));

        AtomicFile.WriteText(path, "two", backup);
        AtomicFile.WriteText(path, "three", backup);
        Assert.Equal("three", File.ReadAllText(path));
        // Only one generation is kept: the third write replaced "one" in the backup with "two".
        Assert.Equal("two", File.ReadAllText(backup));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void MoveAsideNamesTheFileAfterTheTimeAndNeverOverwritesAnEarlierOne()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        // A fixed time makes the names predictable and makes both moves collide, which forces the
        // "-2" suffix.
        var at = new DateTime(2026, 12, 23, 5, 15, 0);

        File.WriteAllText(path, "first");
        string first = AtomicFile.MoveAside(path, at);
        File.WriteAllText(path, "second");
        string second = AtomicFile.MoveAside(path, at);

        Assert.Equal(dir.File("prefs.json.corrupt-20261223-051500"), first);
        Assert.Equal(dir.File("prefs.json.corrupt-20261223-051500-2"), second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ACacheWriteThatFailsLeavesNoPartialFile()
    {
        using var dir = new TempFolder();
        // A folder with something in it where the cache file should go: the final rename fails.
        string path = dir.File("clip.pcm");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "x");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteCache(path, new byte[1000]));
        // Listing the whole folder catches a leftover temporary under any name; the one entry
        // allowed is the blocking folder.
        Assert.Equal(new[] { path }, Directory.GetFileSystemEntries(dir.Path));

        string good = dir.File("good.pcm");
        AtomicFile.WriteCache(good, new byte[] { 1, 2, 3 });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(good));
        // The two entries are the blocking folder and good.pcm.
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void AFailedWriteRemovesItsTemporaryFileAndKeepsTheOldContent()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.json");
        // Written without a backup name, so that name is still free for the folder created next.
        AtomicFile.WriteText(path, "old");
        // The backup name is taken by a folder with something in it, so the replace step fails.
        Directory.CreateDirectory(path + ".bak");
        File.WriteAllText(Path.Combine(path + ".bak", "inside"), "x");

        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteText(path, "new", path + ".bak"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }
}
