using System.Buffers;
using System.Text.Json;
using Tarnhold.Engine.Util;

namespace Tarnhold.Engine;

/// <summary>
/// The player's preference store, kept in <c>prefs.json</c> in the data directory. Writes are
/// atomic (see <see cref="AtomicFile"/>) and keep the previous file as <c>prefs.json.bak</c>;
/// <see cref="Tick"/> writes at most once a second while something changed, <see cref="Save"/> at once.
/// A damaged file is moved aside (never deleted), the backup or else an empty store is used, and
/// one warning says so; progress taken from the backup (also when the main file is missing) is
/// written back as the main file at once, before anything else runs. A store opened read-only
/// (another copy of the game owns the folder) reads the same way but never touches the disk.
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
    /// <param name="writeInBackground">
    /// When true, the throttled writes of <see cref="Tick"/> reach the disk on a worker thread, so a
    /// frame never waits for the disk; <see cref="Save"/> still returns only once all is written.
    /// </param>
    /// <param name="readOnly">When true nothing is ever written, moved or restored on disk.</param>
    public FilePrefsStore(string dataDirectory, Log log, Func<DateTime>? clock = null, bool writeInBackground = false,
                          bool readOnly = false)
    {
        _log = log;
        IsReadOnly = readOnly;
        _clock = clock ?? (() => DateTime.Now);
        _writer = new Utf8JsonWriter(_buffer);
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        BackupPath = FilePath + BackupSuffix;
        Directory.CreateDirectory(DataDirectory);
        if (writeInBackground) _background = new BackgroundWrite(this);
        Load();
    }

    public string DataDirectory { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    /// <summary>How many times the file has been written since this store was opened.</summary>
    public int WriteCount { get; private set; }
    /// <summary>True when changes stay in memory only (another copy of the game owns the folder).</summary>
    public bool IsReadOnly { get; }
    /// <summary>Why the latest write failed, or null once a write has succeeded (the store keeps retrying).</summary>
    public string? WriteProblem { get; private set; }

    public void Save()
    {
        if (IsReadOnly) return;
        WaitForPendingWrite();
        if (IsDirty) Write();
    }

    /// <summary>
    /// Saves, then copies <c>prefs.json</c> to <c>prefs.json</c> + <paramref name="suffix"/> (atomically,
    /// replacing an older copy). False, with a warning, when the disk refuses.
    /// </summary>
    public bool KeepCopy(string suffix)
    {
        Save();
        if (IsDirty) return false; // the save itself failed
        try
        {
            if (!File.Exists(FilePath)) return true; // nothing stored yet, nothing to lose
            AtomicFile.Write(FilePath + suffix, File.ReadAllBytes(FilePath));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"could not keep a copy of {FilePath} as {FilePath + suffix}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Waits until a write in flight on the worker has reached the disk (or failed), without starting one.</summary>
    public void WaitForPendingWrite()
    {
        if (_background == null) return;
        _background.Idle.Wait();
        TakeBackgroundResult();
    }

    public void Tick(float unscaledSeconds)
    {
        if (IsReadOnly) return;
        if (_secondsSinceWrite < WriteInterval) _secondsSinceWrite += unscaledSeconds;
        if (_background != null)
        {
            if (!_background.Idle.IsSet) return;
            TakeBackgroundResult();
        }
        if (!IsDirty || _secondsSinceWrite < WriteInterval) return;
        if (_background != null) StartBackgroundWrite();
        else Write();
    }

    private void Serialize()
    {
        _secondsSinceWrite = 0f;
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        PrefsJsonFormat.Write(this, _writer);
        _writer.Flush();
    }

    private void Write()
    {
        Serialize();
        try
        {
            AtomicFile.Write(FilePath, _buffer.WrittenSpan, BackupPath);
            IsDirty = false;
            WriteCount++;
            WriteProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Stays dirty: the next tick tries again, and the player hears about it once.
            WarnWriteFailed(ex.Message);
        }
    }

    private void WarnWriteFailed(string why)
    {
        WriteProblem = why;
        _log.WarnOnce("prefs-write", $"could not write the preferences to {FilePath}: {why}; retrying");
    }

    // ---- writes on a worker thread ----

    private readonly BackgroundWrite? _background;

    private void StartBackgroundWrite()
    {
        Serialize();
        // Changes made while the worker writes make the store dirty again for the next write.
        IsDirty = false;
        _background!.Start();
    }

    // Called on the game's thread once the worker is idle: counts the write or, if it failed,
    // keeps the changes for the next try and says so once.
    private void TakeBackgroundResult()
    {
        var bg = _background!;
        if (!bg.Finished) return;
        bg.Finished = false;
        if (bg.Failure == null) { WriteCount++; WriteProblem = null; return; }
        IsDirty = true;
        WarnWriteFailed(bg.Failure);
        bg.Failure = null;
    }

    /// <summary>One write of the serialised store in flight at a time; queuing it allocates nothing.</summary>
    private sealed class BackgroundWrite : IThreadPoolWorkItem
    {
        private readonly FilePrefsStore _store;
        public readonly ManualResetEventSlim Idle = new(initialState: true);
        public bool Finished;
        public string? Failure;

        public BackgroundWrite(FilePrefsStore store) => _store = store;

        public void Start()
        {
            Idle.Reset();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            try
            {
                AtomicFile.Write(_store.FilePath, _store._buffer.WrittenSpan, _store.BackupPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Failure = ex.Message;
            }
            finally
            {
                Finished = true;
                Idle.Set();
            }
        }
    }

    private void Load()
    {
        if (TryReadFile(FilePath, out var data, out string problem, out bool missing))
        {
            ReplaceWith(data);
            return;
        }
        bool backupThere = File.Exists(BackupPath) || Directory.Exists(BackupPath);
        if (missing && !backupThere) return; // a first run

        if (IsReadOnly)
        {
            // Another copy owns the folder and its files: read what can be read, leave everything as it is.
            if (TryReadFile(BackupPath, out var copy, out _, out _)) ReplaceWith(copy);
            return;
        }

        string message = missing
            ? $"the preferences file {FilePath} is missing but its backup is there"
            : $"the preferences file {FilePath} is unusable ({problem}); {MoveAsideOrSay(FilePath)}";

        if (!backupThere)
        {
            message += "; there is no backup, starting with empty preferences";
        }
        else if (TryReadFile(BackupPath, out var backup, out string backupProblem, out _))
        {
            ReplaceWith(backup);
            message += $"; restored the previous copy from {BackupPath}";
            // Written back at once, so a kill a moment later cannot lose what the backup held.
            IsDirty = true;
            Write();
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
