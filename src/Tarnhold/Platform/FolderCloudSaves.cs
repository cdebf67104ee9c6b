using Tarnhold.Engine;
using Tarnhold.Engine.Util;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop's cloud saved games: one file per saved game in a folder (<c>cloud/</c> in the data
/// directory, or a folder the player syncs himself). Signing in succeeds when the folder can be
/// created and written. Files are written atomically; a damaged one is moved aside with a warning
/// and the saved game starts empty. The disk work is done at once, and the answer is delivered on
/// the next frame through the main-thread queue, as the phone's service would answer later.
/// </summary>
public sealed class FolderCloudSaves : ICloudSavedGames
{
    /// <summary>A saved game's file larger than this is not read (a progress record is a few kilobytes).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;
    private const string ProbeFileName = ".tarnhold-probe";
    /// <summary>Ending of the copy a commit replaced, next to the saved game's file.</summary>
    public const string BackupSuffix = ".bak";

    private readonly MainThreadQueue _queue;
    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private bool _initialized;
    private bool _savedGamesEnabled;
    private bool _authenticated;

    /// <param name="supported">False when the platform services are switched off in the settings.</param>
    public FolderCloudSaves(string folder, MainThreadQueue queue, Log log, bool supported = true, Func<DateTime>? clock = null)
    {
        Folder = folder;
        _queue = queue;
        _log = log;
        IsSupported = supported;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }
    public bool IsSupported { get; }
    public bool IsAuthenticated => _authenticated;
    /// <summary>The folder is on this computer (a synced one syncs by itself): signing in needs no network.</summary>
    public bool NeedsNetwork => false;

    public void Initialize(bool enableSavedGames)
    {
        _initialized = true;
        _savedGamesEnabled = enableSavedGames;
    }

    public void Authenticate(Action<bool> onComplete)
    {
        bool ok = IsSupported && _initialized && FolderIsUsable();
        _queue.Post(() =>
        {
            _authenticated = ok;
            onComplete(ok);
        });
    }

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, SavedGameConflictStrategy strategy,
                                                    Action<SavedGameRequestStatus, SavedGame?> onComplete)
    {
        // One folder holds one file per name, so there is never a second copy to choose from.
        var status = Check(name);
        SavedGame? game = null;
        if (status == SavedGameRequestStatus.Success)
        {
            status = ReadFile(name, moveAsideIfDamaged: true, out var contents);
            if (status == SavedGameRequestStatus.Success) game = new SavedGame(name, contents.Description, contents.ModifiedUtc);
        }
        _queue.Post(() => onComplete(status, game));
    }

    public void ReadBinaryData(SavedGame game, Action<SavedGameRequestStatus, byte[]> onComplete)
    {
        var status = Check(game.Name);
        byte[] data = Array.Empty<byte>();
        if (status == SavedGameRequestStatus.Success)
        {
            status = ReadFile(game.Name, moveAsideIfDamaged: false, out var contents);
            if (status == SavedGameRequestStatus.Success) data = contents.Data;
        }
        _queue.Post(() => onComplete(status, data));
    }

    public void CommitUpdate(SavedGame game, string description, byte[] data, Action<SavedGameRequestStatus, SavedGame?>? onComplete)
    {
        var status = Check(game.Name);
        SavedGame? written = null;
        if (status == SavedGameRequestStatus.Success)
        {
            var now = _clock();
            var bytes = CloudSaveEnvelope.Write(new CloudSaveEnvelope.Contents(game.Name, description ?? "", now, data ?? Array.Empty<byte>()));
            try
            {
                Directory.CreateDirectory(Folder);
                string file = SavedGameNames.FileFor(Folder, game.Name);
                // The copy this write replaces stays beside it, one write back.
                AtomicFile.Write(file, bytes, file + BackupSuffix);
                written = new SavedGame(game.Name, description ?? "", now);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.WarnOnce("cloud-write", $"could not write the cloud saved game in {Folder}: {ex.Message}");
                status = SavedGameRequestStatus.InternalError;
            }
        }
        if (onComplete != null) _queue.Post(() => onComplete(status, written));
    }

    private SavedGameRequestStatus Check(string name)
    {
        if (!IsSupported || !_initialized || !_authenticated) return SavedGameRequestStatus.AuthenticationError;
        if (!_savedGamesEnabled) return SavedGameRequestStatus.InternalError;
        if (!SavedGameNames.IsValid(name)) return SavedGameRequestStatus.BadInputError;
        return SavedGameRequestStatus.Success;
    }

    /// <summary>The saved game's file; a missing file is a saved game never written.</summary>
    private SavedGameRequestStatus ReadFile(string name, bool moveAsideIfDamaged, out CloudSaveEnvelope.Contents contents)
    {
        contents = new CloudSaveEnvelope.Contents(name, "", DateTime.MinValue, Array.Empty<byte>());
        string path = SavedGameNames.FileFor(Folder, name);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return SavedGameRequestStatus.Success;
            if (info.Length > MaxFileBytes)
            {
                _log.WarnOnce("cloud-size", $"the cloud saved game {path} is larger than {MaxFileBytes} bytes; it is left alone");
                return SavedGameRequestStatus.InternalError;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.WarnOnce("cloud-read", $"could not read the cloud saved game {path}: {ex.Message}");
            return SavedGameRequestStatus.InternalError;
        }

        if (CloudSaveEnvelope.TryRead(bytes, out var read, out var problem))
        {
            contents = read with { Name = name };
            return SavedGameRequestStatus.Success;
        }
        if (!moveAsideIfDamaged) return SavedGameRequestStatus.InternalError;
        try
        {
            string aside = AtomicFile.MoveAside(path, _clock());
            _log.Warn($"the cloud saved game {path} was damaged ({problem}); it was moved to {aside} and the saved game starts empty");
            return SavedGameRequestStatus.Success;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.WarnOnce("cloud-read", $"the cloud saved game {path} is damaged and could not be moved aside: {ex.Message}");
            return SavedGameRequestStatus.InternalError;
        }
    }

    private bool FolderIsUsable()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            string probe = Path.Combine(Folder, ProbeFileName);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.WarnOnce("cloud-folder", $"the cloud folder {Folder} cannot be used, so signing in fails: {ex.Message}");
            return false;
        }
    }
}
