using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>The first-battles hint: shown a while into the battle for new players, pausing the game while it is up.</summary>
public sealed class Tutorial : Behaviour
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

    public void ShowTutorial()
    {
        objButtonImpulse?.SetActive(true);
        if (canvasG != null) canvasG.Alpha = 1f;
        objTutorial?.SetActive(true);
        BattleFlags.isChangeSpeed = 1;
        Time.TimeScale = 0f;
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
