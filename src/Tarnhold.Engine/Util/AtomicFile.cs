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
    /// is given and the target exists, the previous content is kept there.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string temp = TempPathFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            // Without this the rename can reach the disk before the data does, and a power cut
            // would leave an empty file under the real name.
            stream.Flush(flushToDisk: true);
        }

        if (backupPath != null && File.Exists(path))
        {
            // File.Replace links (or copies) the old file to the backup and renames the temporary
            // over the target in one step, so the target always exists.
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(temp, path, overwrite: true);
        }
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
