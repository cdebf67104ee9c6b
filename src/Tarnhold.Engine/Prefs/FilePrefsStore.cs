using System.Buffers;
using System.Text.Json;
using Tarnhold.Engine.Util;

namespace Tarnhold.Engine;

/// <summary>
/// The player's preference store, kept in <c>prefs.json</c> in the data directory. Writes are
/// atomic (see <see cref="AtomicFile"/>) and keep the previous file as <c>prefs.json.bak</c>;
/// <see cref="Tick"/> writes at most once a second while something changed, <see cref="Save"/> at once.
/// A damaged file is moved aside (never deleted), the backup or else an empty store is used, and
/// one warning says so.
/// </summary>
public sealed class FilePrefsStore : PrefsData, IPrefsStore
{
    public const string FileName = "prefs.json";
    public const string BackupSuffix = ".bak";
    /// <summary>Real seconds between two throttled writes.</summary>
    public const float WriteInterval = 1f;

    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;
    // Starts "long ago" so the first change after loading is written on the next tick.
    private float _secondsSinceWrite = WriteInterval;

    /// <param name="dataDirectory">Folder holding <c>prefs.json</c>; created when missing.</param>
    /// <param name="log">Receives the warnings about damaged files and failed writes.</param>
    /// <param name="clock">Local time used to name a damaged file that is moved aside.</param>
    public FilePrefsStore(string dataDirectory, Log log, Func<DateTime>? clock = null)
    {
        _log = log;
        _clock = clock ?? (() => DateTime.Now);
        _writer = new Utf8JsonWriter(_buffer);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = FilePath + BackupSuffix;
        Directory.CreateDirectory(DataDirectory);
        Load();
    }

    public string DataDirectory { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    /// <summary>How many times the file has been written since this store was opened.</summary>
    public int WriteCount { get; private set; }

    public void Save()
    {
        if (IsDirty) Write();
    }

    public void Tick(float unscaledSeconds)
    {
        if (_secondsSinceWrite < WriteInterval) _secondsSinceWrite += unscaledSeconds;
        if (IsDirty && _secondsSinceWrite >= WriteInterval) Write();
    }

    private void Write()
    {
        _secondsSinceWrite = 0f;
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        PrefsJsonFormat.Write(this, _writer);
        _writer.Flush();
        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan, BackupPath);
            IsDirty = false;
            WriteCount++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stays dirty: the next tick tries again, and the player hears about it once.
            _log.WarnOnce("prefs-write", $"could not write the preferences to {FilePath}: {ex.Message}");
        }
    }

    private void Load()
    {
        string problem;
        if (TryReadFile(FilePath, out var data, out problem, out bool missing))
        {
            ReplaceWith(data);
            return;
        }
        if (missing) return;

        string movedTo = MoveAsideOrSay(FilePath);
        string message = $"the preferences file {FilePath} is unusable ({problem}); {movedTo}";

        if (TryReadFile(BackupPath, out var backup, out string backupProblem, out bool backupMissing))
        {
            ReplaceWith(backup);
            // Written back on the next tick, so prefs.json is whole again.
            IsDirty = true;
            message += $"; restored the previous copy from {BackupPath}";
        }
        else if (backupMissing)
        {
            message += "; there is no backup, starting with empty preferences";
        }
        else
        {
            // The next save would overwrite the backup, so keep this one aside too.
            message += $"; the backup is unusable as well ({backupProblem}), {MoveAsideOrSay(BackupPath)}; starting with empty preferences";
        }
        _log.Warn(message);
    }

    private string MoveAsideOrSay(string path)
    {
        try
        {
            return "it was moved to " + AtomicFile.MoveAside(path, _clock());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({ex.Message}) and is still at {path}";
        }
    }

    private static bool TryReadFile(string path, out PrefsData data, out string problem, out bool missing)
    {
        data = new PrefsData();
        missing = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) { missing = true; problem = "missing"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + ex.Message;
            return false;
        }
        return PrefsJsonFormat.TryRead(bytes, out data, out problem);
    }
}
