using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>
/// A cloud service whose answers the test sets: each request answers at the start of the next frame,
/// as the phone's service answers later than the call.
/// </summary>
internal sealed class FakeCloud : ICloudSavedGames, IEngineSystem
{
    private readonly List<Action> _pending = new();

    public bool IsSupported { get; set; } = true;
    public bool IsAuthenticated { get; set; }
    /// <summary>Like the desktop's folder, it signs in without the internet.</summary>
    public bool NeedsNetwork => false;
    public bool SignInSucceeds { get; set; } = true;
    public SavedGameRequestStatus OpenStatus { get; set; } = SavedGameRequestStatus.Success;
    public SavedGameRequestStatus ReadStatus { get; set; } = SavedGameRequestStatus.Success;
    public SavedGameRequestStatus CommitStatus { get; set; } = SavedGameRequestStatus.Success;
    /// <summary>The saved game's bytes (empty: never written).</summary>
    public byte[] Data { get; set; } = Array.Empty<byte>();
    public List<byte[]> Commits { get; } = new();
    public List<SavedGameConflictStrategy> Strategies { get; } = new();
    public int SignIns { get; private set; }
    /// <summary>While true a sign-in never answers.</summary>
    public bool HoldSignIn { get; set; }

    public void Initialize(bool enableSavedGames) { }

    public void Authenticate(Action<bool> onComplete)
    {
        SignIns++;
        if (HoldSignIn) return;
        _pending.Add(() => { IsAuthenticated = SignInSucceeds; onComplete(SignInSucceeds); });
    }

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, SavedGameConflictStrategy strategy,
                                                    Action<SavedGameRequestStatus, SavedGame?> onComplete)
    {
        Strategies.Add(strategy);
        _pending.Add(() => onComplete(OpenStatus, OpenStatus == SavedGameRequestStatus.Success ? new SavedGame(name, "", DateTime.MinValue) : null));
    }

    public void ReadBinaryData(SavedGame game, Action<SavedGameRequestStatus, byte[]> onComplete) =>
        _pending.Add(() => onComplete(ReadStatus, ReadStatus == SavedGameRequestStatus.Success ? Data : Array.Empty<byte>()));

    public void CommitUpdate(SavedGame game, string description, byte[] data, Action<SavedGameRequestStatus, SavedGame?>? onComplete) =>
        _pending.Add(() =>
        {
            Commits.Add(data);
            if (CommitStatus == SavedGameRequestStatus.Success) Data = data;
            onComplete?.Invoke(CommitStatus, game);
        });

    public void BeginFrame(float unscaledDt)
    {
        var now = _pending.ToArray();
        _pending.Clear();
        foreach (var answer in now) answer();
    }
}
