using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Progress.Cloud;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The menu's part in the cloud save: on creation it sets the service up, signs in automatically
/// when the player did once, and saves this device's progress when the first meeting is settled.
/// Each frame it runs the first check of this device once the player is signed in and asks the
/// player (<c>objDialogDataExist</c>) when a cloud copy with progress turns up, or when a save
/// found the cloud copy further in the story. The question is settled only once the answer has
/// been carried out: a restore that fails gives the buttons back and says what went wrong.
/// </summary>
public sealed class CloudQuestion : Behaviour
{
    public Entity? objDialogDataExist;
    public Button? buttonDataExistClose;
    public Button? buttonDataExistContinue;
    /// <summary>The question, or what went wrong with the answer.</summary>
    public Text? textDataExist;
    /// <summary>Shown on the question's picture while it says what went wrong.</summary>
    public Entity? objWarning;
    /// <summary>Panels the question hides when it shows (the studio dialog).</summary>
    public Entity?[] objHideOnShow = System.Array.Empty<Entity?>();
    /// <summary>One-shot latch of the first cloud check, per menu visit.</summary>
    public bool isLoadSavedGameGC = true;

    private enum Asking { Nothing, FirstMeeting, CloudAhead }
    private Asking _asking;
    private bool _restoring;
    private bool _saveWhenSignedIn;

    protected override void Awake()
    {
        var cloud = CloudSaveSystem.Instance;
        cloud.Initialize();
        // Written when absent, kept otherwise.
        GlobalValue.IsFirstLoginInTheCloud = GlobalValue.IsFirstLoginInTheCloud;
        GlobalValue.IsLoginAuto = GlobalValue.IsLoginAuto;
        if (GlobalValue.IsLoginAuto != 1) return;
        cloud.SignInAuto();
        // The sign-in may answer a frame later; the save waits for it.
        _saveWhenSignedIn = true;
    }

    protected override void Start()
    {
        if (_asking == Asking.Nothing) objDialogDataExist?.SetActive(false);
    }

    protected override void Update()
    {
        var cloud = CloudSaveSystem.Instance;
        if (GlobalValue.IsFirstLoginInTheCloud == 0)
        {
            if (isLoadSavedGameGC && cloud.isAuthenticated)
            {
                isLoadSavedGameGC = false;
                cloud.LoadSavedGameGC();
            }
            if (cloud.IsFirstCheckDataExist)
            {
                cloud.IsFirstCheckDataExist = false;
                Show(Asking.FirstMeeting);
            }
        }
        else if (_saveWhenSignedIn && cloud.isAuthenticated && !cloud.IsBusy)
        {
            _saveWhenSignedIn = false;
            cloud.SaveSavedGameGC();
        }
        if (cloud.IsCloudAhead)
        {
            cloud.IsCloudAhead = false;
            Show(Asking.CloudAhead);
        }
        if (_restoring && cloud.RestoreStep == CloudStep.Failed)
        {
            _restoring = false;
            Fail(cloud.Problem);
        }
    }

    /// <summary>"Continue": make the cloud copy this device's progress; the menus restart once it is applied.</summary>
    public void MyLoadSavedGameGC()
    {
        if (_asking == Asking.Nothing || _restoring) return;
        SoundManager.ClickBut();
        var cloud = CloudSaveSystem.Instance;
        SetButtons(false);
        if (!cloud.isAuthenticated)
        {
            Fail(CloudProblem.NotSignedIn);
            return;
        }
        objWarning?.SetActive(false);
        textDataExist?.SetKey("cloud.loading");
        _restoring = true;
        cloud.RestoreFromCloud();
    }

    /// <summary>
    /// "Close": keep this device's progress. At the first meeting that settles it and restarts the
    /// menus; when the cloud copy was further, this device's progress is saved over it (the cloud
    /// keeps the copy it replaces).
    /// </summary>
    public void CloseDialogDataExist()
    {
        if (_asking == Asking.Nothing || _restoring) return;
        SoundManager.ClickBut();
        SetButtons(false);
        if (_asking == Asking.CloudAhead)
        {
            CloudSaveSystem.Instance.SaveSavedGameGC(overwriteAhead: true);
            Hide();
            return;
        }
        GlobalValue.IsFirstLoginInTheCloud = 1;
        Prefs.Save();
        Host.Scenes.LoadScene("Logo");
    }

    /// <summary>Whether the question is on screen.</summary>
    public bool IsAsking => _asking != Asking.Nothing;

    private void Show(Asking asking)
    {
        _asking = asking;
        foreach (var panel in objHideOnShow) panel?.SetActive(false);
        objDialogDataExist?.SetActive(true);
        objWarning?.SetActive(false);
        SetButtons(true);
        var cloud = CloudSaveSystem.Instance;
        string level = cloud.CloudLevelPass.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (asking == Asking.CloudAhead)
        {
            textDataExist?.SetKey("cloud.ahead", level, GlobalValue.LevelPass.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetLabels("cloud.loadCloud", "cloud.keepDevice");
        }
        else
        {
            if (cloud.CloudLevelPass >= 0) textDataExist?.SetKey("cloud.question", level);
            else textDataExist?.SetKey("cloud.questionPlain");
            SetLabels("cloud.continue", "cloud.close");
        }
    }

    private void Hide()
    {
        _asking = Asking.Nothing;
        objDialogDataExist?.SetActive(false);
    }

    private void Fail(CloudProblem problem)
    {
        SetButtons(true);
        objWarning?.SetActive(true);
        textDataExist?.SetKey(problem switch
        {
            CloudProblem.NotSignedIn or CloudProblem.NotSupported => "cloud.failSignIn",
            CloudProblem.InvalidRecord => "cloud.failInvalid",
            CloudProblem.BackupFailed => "cloud.failBackup",
            _ => "cloud.failService",
        });
    }

    private void SetButtons(bool on)
    {
        if (buttonDataExistClose != null) buttonDataExistClose.Interactable = on;
        if (buttonDataExistContinue != null) buttonDataExistContinue.Interactable = on;
    }

    private void SetLabels(string continueKey, string closeKey)
    {
        buttonDataExistContinue?.Entity.Find("Text")?.GetComponent<Text>()?.SetKey(continueKey);
        buttonDataExistClose?.Entity.Find("Text")?.GetComponent<Text>()?.SetKey(closeKey);
    }
}
