using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>The first-battles hint: shown a while into the battle for new players, pausing the game while it is up.</summary>
public sealed class Tutorial : Behaviour, IBeginnerHint
{
    public CanvasGroup? canvasG;
    public Entity? objTutorial;
    public Text? textTutorial;
    public float timeDelay = 12f;
    public Entity? objButtonImpulse;
    /// <summary>Players who have won at most this many levels are shown the tutorial.</summary>
    public int showUpToLevelPass = 7;

    protected override void Start()
    {
        if (canvasG != null) canvasG.Alpha = 0f;
        if (GlobalValue.LevelPass <= showUpToLevelPass) Invoke(ShowTutorial, timeDelay);
        else objButtonImpulse?.SetActive(true);
    }

    /// <summary>The running speed when the hint paused the battle, given back when it closes.</summary>
    public float SpeedBeforeHint { get; private set; } = 1f;
    public bool IsShown { get; private set; }

    public void ShowTutorial()
    {
        // A battle already decided (or not yet started) is not frozen under its end screen by a late hint.
        if (GameManager.Instance is { } gm && gm.State != GameState.Playing) return;
        objButtonImpulse?.SetActive(true);
        if (canvasG != null) canvasG.Alpha = 1f;
        objTutorial?.SetActive(true);
        BattleFlags.isChangeSpeed = 1;
        SpeedBeforeHint = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        IsShown = true;
    }

    /// <summary>The hint's own close control: hides it and lets the battle run on at the speed it had.</summary>
    public void CloseTutorialHint()
    {
        if (!IsShown) return;
        IsShown = false;
        if (canvasG != null) canvasG.Alpha = 0f;
        objTutorial?.SetActive(false);
        Time.TimeScale = SpeedBeforeHint;
        // The battle screen sets its fast-forward indicator again from the restored speed.
        BattleFlags.isChangeSpeed = 1;
    }
}

/// <summary>Removes a beginner's element for players who have already won a level.</summary>
public sealed class CloseTutorial : Behaviour
{
    protected override void Start()
    {
        if (GlobalValue.LevelPass > 0) Entity.SetActive(false);
    }
}

/// <summary>Destroys its entity a fixed time after it appears.</summary>
public sealed class DisableDialog : Behaviour
{
    public float timeToDestroy = 7f;

    protected override void Start() => Host.Destroy(Entity, timeToDestroy);
}

/// <summary>Fills up to two texts in Portuguese or English by the player's language.</summary>
public sealed class LanguageController : Behaviour
{
    public string PTtext1 = "", PTtext2 = "", ENtext1 = "", ENtext2 = "";
    public Text? text1, text2;

    protected override void Start()
    {
        bool pt = Localization.Current?.IsPortuguese ?? false;
        if (text1 != null) text1.Value = pt ? PTtext1 : ENtext1;
        if (text2 != null) text2.Value = pt ? PTtext2 : ENtext2;
    }
}
