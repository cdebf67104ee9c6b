using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// One story level's button on the map: its number, its lock, the next-to-play or won look with the
/// stars earned, and the way into its battle. The button of the next level to play remembers its page,
/// so the map opens there after a win.
/// </summary>
public sealed class Level : Behaviour
{
    /// <summary>The map page (1-based) that holds the button.</summary>
    public int world = 1;
    public int level = 1;
    /// <summary>Open whatever the progress says.</summary>
    public bool isUnlock;
    /// <summary>The page stored as the current one once the last story level is won: the coming-soon page.</summary>
    public int worldComimgSoon = 18;
    public string levelSceneName = "";
    public Text? numberTxt;
    public Entity? imgLock, imgOpen, imgPass;
    public Entity? starGroup, star1, star2, star3;
    public Button? myButton;
    public Entity? objParticle1, objParticle2;

    protected override void Awake() => InitLevel();

    protected override void Start() => InitLevel();

    protected override void Update()
    {
        // The developer unlock raises this flag for one frame.
        if (GlobalValue.isUpdateLevelUnlock == 1) InitLevel();
    }

    public void InitLevel()
    {
        if (level > GlobalValue.finishGameAtLevel)
        {
            Entity.SetActive(false);
            return;
        }
        if (numberTxt != null) numberTxt.Value = NumberText(level);
        levelSceneName = NumberText(level);
        int passed = GlobalValue.LevelPass;
        bool unlocked = isUnlock || level <= passed + 1;
        int stars = GlobalValue.LevelStar(level);
        // The very first level always shows a full row: it is the one every player has won.
        if (world == 1 && level == Battle.BattleKinds.FirstStoryLevel) stars = 3;
        star1?.SetActive(unlocked && stars > 0);
        star2?.SetActive(unlocked && stars > 1);
        star3?.SetActive(unlocked && stars > 2);
        imgLock?.SetActive(false);
        imgOpen?.SetActive(false);
        imgPass?.SetActive(false);
        starGroup?.SetActive(false);
        if (unlocked)
        {
            if (level == passed + 1)
            {
                imgOpen?.SetActive(true);
                GlobalValue.currentWord = world;
            }
            else
            {
                imgPass?.SetActive(true);
                starGroup?.SetActive(true);
            }
        }
        else imgLock?.SetActive(true);
        // A locked node shows its padlock instead of its number.
        numberTxt?.Entity.SetActive(unlocked);
        if (myButton != null)
        {
            myButton.Interactable = unlocked;
            // The keyboard focus starts on the level to play next.
            myButton.FocusPriority = unlocked && level == passed + 1 ? 1 : 0;
        }
        if (passed >= GlobalValue.finishGameAtLevel) GlobalValue.currentWord = worldComimgSoon;
    }

    /// <summary>Starts this level in the mode chosen on the menu.</summary>
    public void Play()
    {
        var menu = MainMenuHomeScene.Instance;
        // Without the menu there is nowhere to load from: the button does nothing.
        if (menu == null || menu.IsLoading) return;
        if (myButton != null) myButton.Interactable = false;
        GlobalValue.levelPlaying = level;
        GlobalValue.currentWord = world;
        objParticle1?.SetActive(false);
        objParticle2?.SetActive(false);
        menu.LoadStoryLevel(level);
    }

    private static string NumberText(int n) => n.ToString(CultureInfo.InvariantCulture);
}
