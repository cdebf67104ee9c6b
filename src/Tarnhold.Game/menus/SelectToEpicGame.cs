using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The Epic dialog of the Epic map: the player spends the points on enemy types (one mark per type),
/// which make up the chosen battle's last wave; the battle can start once every point is spent.
/// </summary>
public sealed class SelectToEpicGame : Behaviour
{
    public int pointToEpicGame = 900;
    public int pointenemyToEpicGame = 300;
    public Text? textPointToEpicGame;
    /// <summary>One mark per enemy type, named after the type's index ("0_Selected").</summary>
    public Entity?[] objImageSelected = Array.Empty<Entity?>();
    /// <summary>The chosen enemy types (their rows of the Epic table), in choice order.</summary>
    public List<int> listEnemySpawned = new();
    public Button? buttonOk;
    public string spriteToOkOn = "", spriteToOkOff = "";
    public bool isCanToPlay = true;
    public Entity? objEnemySelectedDialog, objInfoDialog;
    /// <summary>The Epic battle the dialog is open for; 0 while it is closed.</summary>
    public int level;
    /// <summary>The route that enters the battle (the menu's Epic route).</summary>
    public Action<int>? enterBattle;


    /// <summary>What the dialog offers, from the game's choice table (the scene sets it).</summary>
    public EpicChoiceTable Table { get; set; } = new();

    /// <summary>Opens the dialog for Epic battle <paramref name="battle"/> with a fresh choice.</summary>
    public void Open(int battle)
    {
        level = battle;
        GoResetSelectEnemy();
        objEnemySelectedDialog?.SetActive(true);
        objInfoDialog?.SetActive(false);
    }

    /// <summary>A type's button: spends its points and shows its mark, unless it is chosen or the points run short.</summary>
    public void SetButtonEnemyEpicMode(Entity? mark)
    {
        if (mark == null || mark.ActiveSelf) return;
        // The type is found first: a mark that names no offered type costs nothing.
        int type = ChoiceMark.IndexOf(mark.Name, Table.Types.Count);
        if (type < 0 || pointToEpicGame < pointenemyToEpicGame) return;
        if (listEnemySpawned.Count >= Table.Picks) return;
        pointToEpicGame -= pointenemyToEpicGame;
        ShowPoints();
        mark.SetActive(true);
        listEnemySpawned.Add(type);
    }

    protected override void Update()
    {
        if (isCanToPlay && pointToEpicGame == 0 && listEnemySpawned.Count == Table.Picks)
        {
            isCanToPlay = false;
            if (buttonOk != null)
            {
                if (buttonOk.Entity.GetComponent<Image>() is { } look) look.SpriteName = spriteToOkOn;
                buttonOk.Interactable = true;
            }
        }
    }

    /// <summary>Start: the choice goes with the battle, which loads.</summary>
    public void GoEnemyEpicMode()
    {
        if (isCanToPlay || level <= 0 || listEnemySpawned.Count != Table.Picks) return;
        CloseTutorialEpic();
        ModeChoice.Of(Host).SetEpic(level, listEnemySpawned);
        objEnemySelectedDialog?.SetActive(false);
        int battle = level;
        level = 0;
        enterBattle?.Invoke(battle);
    }

    public void GoResetSelectEnemy()
    {
        pointToEpicGame = Table.Points;
        pointenemyToEpicGame = Table.Cost;
        ShowPoints();
        if (buttonOk != null)
        {
            if (buttonOk.Entity.GetComponent<Image>() is { } look) look.SpriteName = spriteToOkOff;
            buttonOk.Interactable = false;
        }
        isCanToPlay = true;
        foreach (var m in objImageSelected) m?.SetActive(false);
        listEnemySpawned.Clear();
    }

    public void CloseToDialogInfo()
    {
        objInfoDialog?.SetActive(false);
        objEnemySelectedDialog?.SetActive(true);
    }

    /// <summary>The info button: how the Epic battle works.</summary>
    public void OpenDialogInfo()
    {
        objInfoDialog?.SetActive(true);
        objEnemySelectedDialog?.SetActive(false);
    }

    /// <summary>The way back: the dialog closes and the Epic map stays.</summary>
    public void LoadToMenu()
    {
        GoResetSelectEnemy();
        level = 0;
        objEnemySelectedDialog?.SetActive(false);
        objInfoDialog?.SetActive(false);
    }

    public void CloseTutorialEpic() => GlobalValue.isTutorialEpic = -1;

    /// <summary>True while the dialog (or its information page) is showing.</summary>
    public bool IsOpen => objEnemySelectedDialog is { ActiveInHierarchy: true } || objInfoDialog is { ActiveInHierarchy: true };

    private void ShowPoints()
    {
        if (textPointToEpicGame != null) textPointToEpicGame.Value = pointToEpicGame.ToString(CultureInfo.InvariantCulture);
    }
}
