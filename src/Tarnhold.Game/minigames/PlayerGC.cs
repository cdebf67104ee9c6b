using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The memory game: a board of toys is shown for a while, then covered, and the player taps the toy
/// that matches one of the find row. Every find scores; a miss starts again from nothing; the row
/// asks for fewer different toys as the score grows. Reaching the winning score pays the reward once
/// per cooldown and opens the win dialog.
/// </summary>
public sealed partial class PlayerGC : Behaviour
{
    public Image? imageTimeTutorial;
    public bool isStartGameToFind = true;
    public Entity? objTutorial1, objTutorial2;
    public Entity? objToyHide, objToyShow;
    /// <summary>Every toy picture (sprite names); shuffled each round, board image i shows entry i.</summary>
    public List<string> spritesToy = new();
    /// <summary>The board's buttons.</summary>
    public List<Image> ImagesToy = new();
    /// <summary>The find row's four pictures.</summary>
    public Image?[] imageToyToFind = new Image?[FindRowTier.Slots];
    public int score;
    public Text? textScoreGame, textCoinGame;
    public bool isGetCoin = true;
    public bool isFindToy = true;
    public int indexFindToy;
    public Entity? objArrowShowToy, arrowPos;
    public bool showArrow = true;
    public AudioClip? clipWin, clipLose;
    public bool isWin;
    public ShakeCamera? scriptShake;
    public Entity? objPause, objFloatText, objGameUI, objTutorialUI, objDialog;
    public Animator? animToy;
    public bool isInit = true;
    public Image? soundImage, musicImage;
    public string? soundImageOn, soundImageOff, musicImageOn, musicImageOff;
    public Entity? Loading;

    // The game's numbers (the scene sets them from the mini-games' data file).
    public float memoriseSeconds = 10f;
    public float feedbackSeconds = 0.75f;
    public int scorePerFind = 4;
    public int winScore = 28;
    public int rewardCoins = 500;
    public float winDialogDelay = 2f;
    public FindRowTier[] findRows = FindRowTier.Defaults();

    /// <summary>Shown in the win dialog when this win pays nothing because the game is still cooling down.</summary>
    public Text? textCooldown;
    /// <summary>A small burst of confetti and stars that plays when the win dialog opens.</summary>
    public Celebration? celebration;

    /// <summary>The find row's pictures of this round.</summary>
    public readonly string?[] FindRow = new string?[FindRowTier.Slots];

    private readonly Action _endMemorisation;
    private readonly Action _nextRound;
    private readonly Action _openWinDialog;
    private float _arrowBob;
    private bool _leaving;
    private Vector2 _arrowHome;

    public PlayerGC()
    {
        _endMemorisation = EndMemorisation;
        _nextRound = NextRound;
        _openWinDialog = () => ShowDialogWin(true);
    }

    /// <summary>True while the win dialog is up: the board no longer answers taps, pauses or the back key.</summary>
    public bool DialogOpen => objDialog != null && objDialog.ActiveSelf;

    /// <summary>True while the memorisation timer of this round is running.</summary>
    public bool MemorisationTimerRunning => IsInvoking(_endMemorisation);

    protected override void Awake()
    {
        GlobalValue.arrowShowToy = 0;
        BattleFlags.isMinigameDodge = 1;
    }

    protected override void Start()
    {
        ValidateBoard();
        SoundSwitches.Show(soundImage, GlobalValue.isSound, soundImageOn, soundImageOff);
        SoundSwitches.Show(musicImage, GlobalValue.isMusic, musicImageOn, musicImageOff);
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            if (!GlobalValue.isSound) sound.SoundVolume = 0f;
            if (!GlobalValue.isMusic) sound.MusicVolume = 0f;
        }
        if (objArrowShowToy?.GetComponent<RectTransform>() is { } arrow) _arrowHome = arrow.AnchoredPosition;
        score = 0;
        ShowScore();
        InitialSettings();
        Shuffle();
        StartMemorisation();
    }

    /// <summary>
    /// Keeps the board and the pictures in step: every picture must sit on a board button, or a find
    /// row could ask for a toy that is nowhere on the board and the round could not be won. Extra
    /// pictures are dropped, repeated ones kept once, and buttons without a picture hidden.
    /// </summary>
    private void ValidateBoard()
    {
        for (int i = spritesToy.Count - 1; i >= 0; i--)
            if (string.IsNullOrEmpty(spritesToy[i]) || spritesToy.IndexOf(spritesToy[i]) != i) spritesToy.RemoveAt(i);
        if (spritesToy.Count > ImagesToy.Count)
        {
            Host.Log.Warn($"memory game: {spritesToy.Count} pictures for {ImagesToy.Count} board buttons; the extra pictures are left out");
            spritesToy.RemoveRange(ImagesToy.Count, spritesToy.Count - ImagesToy.Count);
        }
        for (int i = spritesToy.Count; i < ImagesToy.Count; i++) ImagesToy[i].Entity.SetActive(false);
        if (spritesToy.Count < FindRowTier.Slots)
            Host.Log.Warn($"memory game: only {spritesToy.Count} pictures; the find row needs {FindRowTier.Slots}");
    }

    protected override void Update()
    {
        if (Host.Input.BackPressed) Pause();
        if (isStartGameToFind && !DialogOpen && imageTimeTutorial != null)
            imageTimeTutorial.FillAmount += Time.DeltaTime / memoriseSeconds;
        BobArrow();
    }

    protected override void OnDisable() => Time.TimeScale = 1f;

    // ---- rounds ----

    /// <summary>The start of a round's look: memorising text on, search text off, board uncovered.</summary>
    private void InitialSettings()
    {
        objTutorial1?.SetActive(true);
        objTutorial2?.SetActive(false);
        objToyHide?.SetActive(false);
        objToyShow?.SetActive(true);
    }

    /// <summary>Fills the find row from the first pictures as they stand, plays the board's opening, and shuffles.</summary>
    public void Shuffle()
    {
        var tier = FindRowTier.For(findRows, score);
        for (indexFindToy = 0; indexFindToy < FindRowTier.Slots; indexFindToy++)
        {
            int toy = tier.Toys[indexFindToy];
            string? picture = toy < spritesToy.Count ? spritesToy[toy] : null;
            FindRow[indexFindToy] = picture;
            if (imageToyToFind[indexFindToy] is { } slot) slot.SpriteName = picture;
        }
        if (!isInit && animToy != null)
        {
            animToy.Enabled = true;
            animToy.Play("Open", 0f);
        }
        isInit = false;
        var random = Host.Random;
        int n = spritesToy.Count;
        for (int i = 0; i < n; i++)
        {
            int j = random.Range(i, n);
            (spritesToy[i], spritesToy[j]) = (spritesToy[j], spritesToy[i]);
        }
        for (int i = 0; i < n && i < ImagesToy.Count; i++) ImagesToy[i].SpriteName = spritesToy[i];
        showArrow = true;
        isFindToy = true;
    }

    /// <summary>Starts the memorisation of a round: one timer, replacing any earlier one.</summary>
    private void StartMemorisation()
    {
        isStartGameToFind = true;
        if (imageTimeTutorial != null) imageTimeTutorial.FillAmount = 0f;
        CancelInvoke(_endMemorisation);
        Invoke(_endMemorisation, memoriseSeconds);
    }

    /// <summary>The memorising time is up: the board is covered and the search begins.</summary>
    private void EndMemorisation()
    {
        if (DialogOpen) return;
        isStartGameToFind = false;
        if (imageTimeTutorial != null) imageTimeTutorial.FillAmount = 1f;
        objTutorial1?.SetActive(false);
        objTutorial2?.SetActive(true);
        objToyHide?.SetActive(true);
        objToyShow?.SetActive(false);
        PlaceArrow();
    }

    /// <summary>Points the hint arrow at the first board button that holds a toy of the find row; no arrow when none does.</summary>
    private void PlaceArrow()
    {
        if (!showArrow) return;
        showArrow = false;
        int match = -1;
        for (int i = 0; i < ImagesToy.Count && match < 0; i++)
            if (ImagesToy[i].Entity.ActiveSelf && InFindRow(ImagesToy[i].SpriteName) >= 0) match = i;
        if (match < 0 || objArrowShowToy == null) return;
        if (GlobalValue.arrowShowToy == 0) objArrowShowToy.SetActive(true);
        // The arrow hangs from the top centre of its parent: its x is the toy's distance from that centre.
        var arrow = objArrowShowToy.GetComponent<RectTransform>();
        var target = ImagesToy[match].Entity.GetComponent<RectTransform>();
        var parent = objArrowShowToy.Parent?.GetComponent<RectTransform>();
        if (arrow != null && target != null && parent != null)
        {
            _arrowHome = new Vector2(target.ScreenRect.Center.X - parent.ScreenRect.Center.X, _arrowHome.Y);
            arrow.AnchoredPosition = _arrowHome;
        }
    }

    private void BobArrow()
    {
        if (objArrowShowToy == null || !objArrowShowToy.ActiveSelf) return;
        _arrowBob += Time.UnscaledDeltaTime;
        if (objArrowShowToy.GetComponent<RectTransform>() is { } arrow)
            arrow.AnchoredPosition = _arrowHome + new Vector2(0f, MathF.Abs(MathF.Sin(_arrowBob * 5f)) * -14f);
    }

    /// <summary>The slot of the find row that shows <paramref name="picture"/>, or -1.</summary>
    private int InFindRow(string? picture)
    {
        if (picture == null) return -1;
        for (int i = 0; i < FindRow.Length; i++)
            if (FindRow[i] == picture) return i;
        return -1;
    }

    /// <summary>A board button was tapped: lift the covers, judge the toy, and lay out the next round shortly.</summary>
    public void SelectedToy(Image tapped)
    {
        if (DialogOpen || !isFindToy) return;
        isFindToy = false;
        StartMemorisation();
        objToyHide?.SetActive(false);
        StopToyAnimation();
        objToyShow?.SetActive(true);

        isWin = InFindRow(tapped.SpriteName) >= 0;
        Evaluate();
        CancelInvoke(_nextRound);
        Invoke(_nextRound, feedbackSeconds);

        indexFindToy = 0;
        objArrowShowToy?.SetActive(false);
    }

    private void Evaluate()
    {
        if (isWin)
        {
            score += scorePerFind;
            objFloatText?.SetActive(true);
            ShowScore();
            if (score < winScore) SoundManager.PlaySfx(clipWin, 0.8f);
            GlobalValue.arrowShowToy = 1;
            CheckReward();
        }
        else
        {
            score = 0;
            ShowScore();
            if (scriptShake != null)
            {
                // Enabling starts the shake; from a shake still running, start it over.
                scriptShake.Enabled = false;
                scriptShake.Enabled = true;
            }
            SoundManager.PlaySfx(clipLose, 0.5f);
            RestartMusic();
        }
    }

    /// <summary>Stops the board's opening where it would end, so no toy is left half grown.</summary>
    private void StopToyAnimation()
    {
        if (animToy == null) return;
        if (animToy.IsActiveAndEnabled && animToy.IsInState("Open"))
        {
            animToy.Play("Open", 1f);
            animToy.Step(0f);
        }
        animToy.Enabled = false;
    }

    private void NextRound()
    {
        if (scriptShake != null) scriptShake.Enabled = false;
        objFloatText?.SetActive(false);
        InitialSettings();
        Shuffle();
    }

    private void ShowScore()
    {
        if (textScoreGame != null) textScoreGame.Value = ScoreText(score);
    }

    private static readonly string[] ScoreTexts = BuildScoreTexts(64);

    private static string[] BuildScoreTexts(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    private static string ScoreText(int s) =>
        s >= 0 && s < ScoreTexts.Length ? ScoreTexts[s] : s.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void RestartMusic()
    {
        var music = SoundManager.Instance?.musicAudio;
        if (music == null || music.Clip == null) return;
        music.Stop();
        music.Play();
    }
}
