using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Engine.Util;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>
/// Progress on a disk with almost no room: a real 2 MiB tmpfs, mounted for the test (skipped where
/// the test may not mount one). Caches never take the last space, and a save that fails for want of
/// room leaves no partial file, says why and succeeds once there is room again.
/// </summary>
public sealed class FullDiskTests
{
    private static bool Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [SkippableFact]
    public void ProgressComesBeforeCachesAndAFailedSaveIsRetried()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a tmpfs needs Linux");
        string dir = TempFolder.NewPath();
        Skip.IfNot(Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", dir), "this machine does not let the test mount a small tmpfs");
        try
        {
            var log = new Log { Sink = _ => { } };
            var store = new FilePrefsStore(dir, log);
            store.SetInt("Coins", 100);
            store.Save();

            // A cache as large as what is left is skipped, and leaves nothing behind.
            long free = AtomicFile.FreeBytes(dir);
            Assert.InRange(free, 1, 2 * 1024 * 1024);
            Assert.Throws<IOException>(() => AtomicFile.WriteCache(Path.Combine(dir, "atlas0.png"), new byte[free / 2]));
            Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(dir).Select(Path.GetFileName).OrderBy(n => n).ToArray());

            // Something else fills the disk to the last byte: the save fails, cleanly, and says why.
            string filler = Path.Combine(dir, "filler");
            using (var fill = new FileStream(filler, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                var block = new byte[64 * 1024];
                try { while (true) fill.Write(block); }
                catch (IOException) { }
                try { while (true) fill.Write(block, 0, 1); }
                catch (IOException) { }
            }
            store.SetString("Notes", new string('x', 64 * 1024));
            store.SetInt("Coins", 250);
            store.Save();
            Assert.NotNull(store.WriteProblem);
            Assert.True(store.IsDirty);
            Assert.False(File.Exists(AtomicFile.TempPathFor(Path.Combine(dir, "prefs.json"))));
            Assert.Equal(100, new FilePrefsStore(dir, new Log { Sink = _ => { } }, readOnly: true).GetInt("Coins"));

            // Room again: the next try writes everything.
            File.Delete(filler);
            store.Save();
            Assert.Null(store.WriteProblem);
            Assert.Equal(250, new FilePrefsStore(dir, new Log { Sink = _ => { } }, readOnly: true).GetInt("Coins"));
        }
        finally
        {
            Run("umount", dir);
        }
    }
}
