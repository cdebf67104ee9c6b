namespace Tarnhold.Game.Common;

/// <summary>How a saved-game request ended. Only <see cref="Success"/> is acted upon.</summary>
public enum SavedGameRequestStatus
{
    Success,
    TimeoutError,
    InternalError,
    AuthenticationError,
    BadInputError,
}

/// <summary>Where an opened saved game is read from.</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>Which copy wins when the service holds two versions of the same saved game.</summary>
public enum SavedGameConflictStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
    UseOriginal,
}

/// <summary>An opened saved game: its name, its description and when it was last written.</summary>
public sealed class SavedGame
{
    public SavedGame(string name, string description, DateTime lastModifiedUtc)
    {
        Name = name;
        Description = description;
        LastModifiedUtc = lastModifiedUtc;
    }

    public string Name { get; }
    public string Description { get; }
    /// <summary><see cref="DateTime.MinValue"/> for a saved game that was never written.</summary>
    public DateTime LastModifiedUtc { get; }
}

/// <summary>
/// The cloud saved-games service and its sign-in of the local player. Every request answers later,
/// through its callback, on the main thread (during a frame); callbacks only set flags or keys that
/// the screens poll.
/// </summary>
public interface ICloudSavedGames
{
    /// <summary>Whether this device has the service at all.</summary>
    bool IsSupported { get; }
    /// <summary>Whether the local player is signed in.</summary>
    bool IsAuthenticated { get; }
    /// <summary>Whether signing in needs the internet (a phone's service does; a folder on this computer does not).</summary>
    bool NeedsNetwork => true;

    /// <summary>Sets the service up and activates it; nothing else works before this.</summary>
    void Initialize(bool enableSavedGames);

    /// <summary>Signs the local player in; the callback carries whether it worked.</summary>
    void Authenticate(Action<bool> onComplete);

    /// <summary>Opens (or creates) the saved game <paramref name="name"/>, settling any conflict by <paramref name="strategy"/>.</summary>
    void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, SavedGameConflictStrategy strategy,
                                             Action<SavedGameRequestStatus, SavedGame?> onComplete);

    /// <summary>Reads the bytes of an opened saved game (empty for one never written).</summary>
    void ReadBinaryData(SavedGame game, Action<SavedGameRequestStatus, byte[]> onComplete);

    /// <summary>Replaces the data of an opened saved game and its description.</summary>
    void CommitUpdate(SavedGame game, string description, byte[] data, Action<SavedGameRequestStatus, SavedGame?>? onComplete);
}
