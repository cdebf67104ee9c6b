namespace Tarnhold.Platform;

/// <summary>
/// Marks a data folder as in use by one copy of the game. The mark is an operating-system lock on an
/// open file (<c>tarnhold.lock</c>), not the file's existence, so a copy that is killed or crashes
/// leaves nothing stuck behind: the system drops the lock with the process.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tarnhold.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream? stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }
    /// <summary>True when this copy holds the folder; false when another copy of the game already does.</summary>
    public bool IsOwner => _stream != null;

    /// <summary>Takes the folder's lock if no other copy holds it. Never throws for a held lock.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Linux and macOS, a share
            // mode on Windows): a second open of it fails while this handle lives.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(stream, path);
        }
        catch (IOException)
        {
            return new DataFolderLock(null, path);
        }
        catch (UnauthorizedAccessException)
        {
            // A folder we may not write in cannot hold progress either; the store reports its own failures.
            return new DataFolderLock(null, path);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
