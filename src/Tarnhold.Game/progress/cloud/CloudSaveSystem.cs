using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Progress.Cloud;

/// <summary>
/// The player's one saved game in the cloud: signing in, the first meeting of this device with a
/// cloud copy, restoring it and saving progress into it. The service answers through callbacks; they
/// only note the answer, and the next frame's step acts on it (writing keys, loading a scene,
/// updating the sign-in widgets if they still exist), so nothing happens inside a callback.
/// One object per running game, made on first use.
/// </summary>
public sealed class CloudSaveSystem
{
    public string mySaveName = "SaveTarnhold";
    public string mySaveDescription = "QUILM - Saved Data";
    /// <summary>Set when the first check on this device finds a cloud copy; the menu clears it when it asks the player.</summary>
    public bool IsFirstCheckDataExist;
    /// <summary>Set when a save found the cloud copy further in the story; the menu clears it when it asks the player.</summary>
    public bool IsCloudAhead;

    private enum Op { None, FirstCheck, Restore, Save }

    private readonly EngineHost _host;
    private Op _op;
    private int _opId;
    private bool _overwriteAhead;
    private SavedGame? _game;
    // The answer of the last callback, taken by the next frame's step.
    private bool _answered;
    private SavedGameRequestStatus _status;
    private SavedGame? _answerGame;
    private byte[]? _answerData;

    private bool _signingIn;
    private bool? _signInAnswer;
    private SignInWidgets? _widgets;

    private CloudSaveSystem(EngineHost host)
    {
        _host = host;
        host.AddSystem(new Pump(this));
    }

    /// <summary>The cloud object of the running game.</summary>
    public static CloudSaveSystem Instance
    {
        get
        {
            var host = EngineHost.Current;
            var cloud = host.Services.Get<CloudSaveSystem>();
            if (cloud == null)
            {
                cloud = new CloudSaveSystem(host);
                host.Services.Set(cloud);
            }
            return cloud;
        }
    }

    private ICloudSavedGames? Service => _host.Services.Get<ICloudSavedGames>();

    public bool IsSupported => Service?.IsSupported == true;
    public bool isAuthenticated => Service is { IsAuthenticated: true };
    public bool IsBusy => _op != Op.None;

    /// <summary>The last restore (Continue in the first-meeting question); <see cref="CloudStep.Succeeded"/> comes with a reload at "Logo".</summary>
    public CloudStep RestoreStep { get; private set; }
    public CloudStep SaveStep { get; private set; }
    public CloudStep SignInStep { get; private set; }
    /// <summary>Why the last restore or save failed.</summary>
    public CloudProblem Problem { get; private set; }
    /// <summary>The words behind <see cref="Problem"/>, for the log.</summary>
    public string ProblemDetail { get; private set; } = "";
    /// <summary>How far the cloud copy came in the story (known after a check or a save that read it; -1 before).</summary>
    public int CloudLevelPass { get; private set; } = -1;

    /// <summary>Sets the service up with saved games on; the menu does it each time it is created.</summary>
    public void Initialize() => Service?.Initialize(enableSavedGames: true);

    /// <summary>Signs in when not signed in yet; nobody is told how it went.</summary>
    public void SignInAuto()
    {
        var service = Service;
        if (service == null || !service.IsSupported || service.IsAuthenticated || _signingIn) return;
        StartSignIn(service);
    }

    /// <summary>
    /// Signs in and, once the answer is in, hides the progress icon, shows the success or the warning
    /// icon, enables the save button, shows the title and hides the "later" text (those that still exist).
    /// </summary>
    public void SignIn(Entity? progress, Entity? warning, Entity? success, Button? buttonSave, Entity? title, Entity? later)
    {
        _widgets = new SignInWidgets(progress, warning, success, buttonSave, title, later);
        var service = Service;
        if (service == null || !service.IsSupported)
        {
            _signInAnswer = false;
            return;
        }
        if (!_signingIn) StartSignIn(service);
    }

    private void StartSignIn(ICloudSavedGames service)
    {
        _signingIn = true;
        SignInStep = CloudStep.Working;
        service.Authenticate(ok => _signInAnswer = ok);
    }

    /// <summary>
    /// The first check of this device (while "IsFirstLoginInTheCloud" is 0): an empty cloud copy
    /// settles it, a copy with progress raises <see cref="IsFirstCheckDataExist"/>. Once settled it
    /// restores the cloud copy, as <see cref="RestoreFromCloud"/>.
    /// </summary>
    public void LoadSavedGameGC()
    {
        if (GlobalValue.IsFirstLoginInTheCloud == 0) Start(Op.FirstCheck);
        else RestoreFromCloud();
    }

    /// <summary>Reads the cloud copy and, when it is a whole record, makes it this device's progress and restarts at "Logo".</summary>
    public void RestoreFromCloud()
    {
        RestoreStep = CloudStep.Working;
        Problem = CloudProblem.None;
        if (!Start(Op.Restore)) RestoreStep = CloudStep.Failed;
    }

    /// <summary>
    /// Saves this device's progress into the cloud copy, unless the cloud copy has come further in the
    /// story and <paramref name="overwriteAhead"/> is false: then nothing is written, and
    /// <see cref="IsCloudAhead"/> asks the player. The service keeps the replaced copy.
    /// </summary>
    public void SaveSavedGameGC(bool overwriteAhead = false)
    {
        if (_op == Op.Save) { _overwriteAhead |= overwriteAhead; return; }
        SaveStep = CloudStep.Working;
        Problem = CloudProblem.None;
        _overwriteAhead = overwriteAhead;
        if (!Start(Op.Save)) SaveStep = CloudStep.Failed;
    }

    /// <summary>The record of this device's progress, as the cloud keeps it.</summary>
    public byte[] GetDataPlayer() => PlayerDataStore.BuildBytes();

    /// <summary>Applies a record to the store and, when it was whole, restarts the menus at "Logo".</summary>
    public ApplyResult LoadDataPlayer(byte[] data)
    {
        var result = PlayerDataStore.Apply(data);
        if (result.Applied) _host.Scenes.LoadScene("Logo");
        return result;
    }

    // ---- the requests, one at a time ----

    private bool Start(Op op)
    {
        var service = Service;
        if (_op != Op.None) return Refuse(CloudProblem.Busy, "another cloud request is running");
        if (service == null || !service.IsSupported) return Refuse(CloudProblem.NotSupported, "there is no cloud service here");
        if (!service.IsAuthenticated) return Refuse(CloudProblem.NotSignedIn, "not signed in");
        _op = op;
        int id = ++_opId;
        _answered = false;
        service.OpenWithAutomaticConflictResolution(mySaveName, SavedGameDataSource.ReadCacheOrNetwork,
            // The record does not carry the time played, so the copy written last wins.
            SavedGameConflictStrategy.UseMostRecentlySaved,
            (status, game) => Answer(id, status, game, null));
        return true;
    }

    private void Answer(int id, SavedGameRequestStatus status, SavedGame? game, byte[]? data)
    {
        if (id != _opId) return; // a request that was given up
        _answered = true;
        _status = status;
        _answerGame = game;
        _answerData = data;
    }

    private enum Stage { Opened, Read, Committed }
    private Stage _stage;

    /// <summary>Acts on the answers that came in since the last frame.</summary>
    private void Step()
    {
        if (_signInAnswer is bool ok) FinishSignIn(ok);
        if (!_answered || _op == Op.None) return;
        _answered = false;
        var service = Service;
        if (_status != SavedGameRequestStatus.Success || service == null)
        {
            Finish(CloudProblem.ServiceFailed, "the cloud answered " + _status);
            return;
        }
        switch (_stage)
        {
            case Stage.Opened:
                _game = _answerGame;
                if (_game == null) { Finish(CloudProblem.ServiceFailed, "the cloud opened nothing"); return; }
                _stage = Stage.Read;
                Read(service, _game);
                return;
            case Stage.Read:
                OnRead(service, _answerData ?? Array.Empty<byte>());
                return;
            case Stage.Committed:
                SaveStep = CloudStep.Succeeded;
                Finish(CloudProblem.None, "");
                return;
        }
    }

    private void OnRead(ICloudSavedGames service, byte[] data)
    {
        CloudLevelPass = PeekLevelPass(data);
        switch (_op)
        {
            case Op.FirstCheck:
                if (data.Length == 0)
                {
                    // Nothing to restore: this device's progress goes to the cloud from now on.
                    GlobalValue.IsFirstLoginInTheCloud = 1;
                    Prefs.Save();
                }
                else IsFirstCheckDataExist = true;
                Finish(CloudProblem.None, "");
                return;
            case Op.Restore:
                if (data.Length == 0) { Finish(CloudProblem.InvalidRecord, "the cloud copy is empty"); return; }
                var result = LoadDataPlayer(data);
                if (!result.Applied)
                {
                    Finish(result.Problem, result.Detail);
                    return;
                }
                RestoreStep = CloudStep.Succeeded;
                Finish(CloudProblem.None, "");
                return;
            case Op.Save:
                if (!_overwriteAhead && CloudLevelPass > GlobalValue.LevelPass)
                {
                    IsCloudAhead = true;
                    Finish(CloudProblem.CloudAhead, $"the cloud copy has reached level {CloudLevelPass}, this device level {GlobalValue.LevelPass}");
                    return;
                }
                _stage = Stage.Committed;
                Commit(service);
                return;
        }
    }

    // The requests' answer callbacks capture the operation they belong to. They are built in methods of
    // their own: a capture inside the step would make the step build its closure every frame.
    private void Read(ICloudSavedGames service, SavedGame game)
    {
        int id = _opId;
        service.ReadBinaryData(game, (status, bytes) => Answer(id, status, null, bytes));
    }

    private void Commit(ICloudSavedGames service)
    {
        int id = _opId;
        service.CommitUpdate(_game!, mySaveDescription, GetDataPlayer(), (status, game) => Answer(id, status, game, null));
    }

    /// <summary>The story level a cloud copy reached, or -1 when it is not a record.</summary>
    private static int PeekLevelPass(byte[] data) =>
        data.Length > 0 && PlayerDataJson.TryRead(data, out var record, out _) ? record.LevelPass : -1;

    private bool Refuse(CloudProblem problem, string detail)
    {
        Problem = problem;
        ProblemDetail = detail;
        _host.Log.Info("cloud: " + detail);
        return false;
    }

    private void Finish(CloudProblem problem, string detail)
    {
        var op = _op;
        _op = Op.None;
        _stage = Stage.Opened;
        _game = null;
        _answerData = null;
        if (problem == CloudProblem.None) return;
        Refuse(problem, detail);
        if (op == Op.Restore) RestoreStep = CloudStep.Failed;
        if (op == Op.Save) SaveStep = CloudStep.Failed;
    }

    private void FinishSignIn(bool ok)
    {
        _signInAnswer = null;
        _signingIn = false;
        SignInStep = ok ? CloudStep.Succeeded : CloudStep.Failed;
        if (ok)
        {
            GlobalValue.IsLoginAuto = 1;
            Prefs.Save();
        }
        _widgets?.Show(ok);
        _widgets = null;
    }

    /// <summary>The dialog's widgets a sign-in reports on; those destroyed meanwhile are left alone.</summary>
    private sealed class SignInWidgets
    {
        private readonly Entity? _progress, _warning, _success, _title, _later;
        private readonly Button? _save;

        public SignInWidgets(Entity? progress, Entity? warning, Entity? success, Button? save, Entity? title, Entity? later)
        {
            _progress = progress; _warning = warning; _success = success; _save = save; _title = title; _later = later;
        }

        private static void Set(Entity? e, bool active)
        {
            if (e != null && !e.IsDestroyed) e.SetActive(active);
        }

        public void Show(bool ok)
        {
            Set(_progress, false);
            Set(_success, ok);
            Set(_warning, !ok);
            if (_save != null && !_save.IsDestroyed && !_save.Entity.IsDestroyed) _save.Interactable = true;
            Set(_title, true);
            Set(_later, false);
        }
    }

    /// <summary>Runs the cloud's step once a frame, after the platform's answers have been handed over.</summary>
    private sealed class Pump : IEngineSystem
    {
        private readonly CloudSaveSystem _cloud;
        public Pump(CloudSaveSystem cloud) => _cloud = cloud;
        public void BeginFrame(float unscaledDt) => _cloud.Step();
    }
}
