namespace Tarnhold.Engine.Util;

/// <summary>
/// Whole-file writes that a crash cannot tear: the new content goes to a temporary file in the same
/// folder, is flushed to the disk, and is then renamed over the target. Readers see either the old
/// file or the new one, never a mix, and the target never goes missing.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/>. When <paramref name="backupPath"/>
    /// is given and the target exists, the previous content is kept there. A target that is a symbolic
    /// link stays one: the file it points to is replaced. A write that fails leaves no partial file.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string target = FinalTarget(path);
        string temp = TempPathFor(target);
        WriteFresh(temp, content);
        try
        {
            if (backupPath != null && File.Exists(target))
            {
                if (target == path)
                {
                    // File.Replace links (or copies) the old file to the backup and renames the temporary
                    // over the target in one step, so the target always exists.
                    File.Replace(temp, target, backupPath, ignoreMetadataErrors: true);
                }
                else
                {
                    // The real file lives elsewhere (perhaps on another disk): copy it to the backup.
                    Write(backupPath, File.ReadAllBytes(target));
                    File.Move(temp, target, overwrite: true);
                }
            }
            else
            {
                File.Move(temp, target, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="content"/> into a new file at <paramref name="temp"/> and flushes it to the
    /// disk. Whatever stood there before (a leftover of a crash, or a planted link) is removed, never
    /// followed: the file is created exclusively, so a link put back in between makes the write fail.
    /// A failed write removes its partial file.
    /// </summary>
    public static void WriteFresh(string temp, ReadOnlySpan<byte> content)
    {
        if (File.Exists(temp) || IsLink(temp)) File.Delete(temp);
        FileStream stream;
        try
        {
            stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        }
        catch (IOException)
        {
            // Something took the name again between the removal and the creation: try once more, exclusively.
            if (File.Exists(temp) || IsLink(temp)) File.Delete(temp);
            stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        }
        try
        {
            using (stream)
            {
                stream.Write(content);
                // Without this the rename can reach the disk before the data does, and a power cut
                // would leave an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The file a path finally names: the path itself, or the end of its chain of links.</summary>
    public static string FinalTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            return final == null ? path : Path.GetFullPath(final.FullName);
        }
        catch (IOException)
        {
            return path; // a loop of links: writing fails later with a clear error
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    /// <summary>Room a cache write leaves free on its disk, so caches never take the last space progress needs.</summary>
    public const long CacheReserveBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Writes a cache file (something the game can always make again): through a temporary file of
    /// this process's own, created exclusively and removed if the write fails, then renamed into
    /// place. When the disk would keep less than <see cref="CacheReserveBytes"/> free, nothing is
    /// written and an <see cref="IOException"/> says so: progress comes before caches.
    /// </summary>
    public static void WriteCache(string path, ReadOnlySpan<byte> content)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        long free = FreeBytes(folder);
        if (free >= 0 && free - content.Length < CacheReserveBytes)
            throw new IOException($"the disk has only {free / (1024 * 1024)} MiB free, kept for progress");
        string temp = path + "." + Environment.ProcessId + ".tmp";
        WriteFresh(temp, content);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Free bytes on the disk holding <paramref name="folder"/>, or -1 when the system cannot say.</summary>
    public static long FreeBytes(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return -1; }
    }

    /// <summary>Removes a file if it is there; a failure to remove is ignored (the caller is already failing).</summary>
    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark) atomically; see <see cref="Write"/>.</summary>
    public static void WriteText(string path, string text, string? backupPath = null)
        => Write(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>
    /// Renames a damaged file to <c>NAME.corrupt-yyyyMMdd-HHmmss</c> in its own folder (adding
    /// <c>-2</c>, <c>-3</c>… when that name is taken) and returns the new path. The file is kept so a
    /// player or maintainer can still recover what was in it.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n;
        File.Move(path, target);
        return target;
    }
}
