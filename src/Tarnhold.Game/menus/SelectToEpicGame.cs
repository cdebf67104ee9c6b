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
public sealed class SelectToEpicGame : ModeChoiceDialog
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
    public Entity? objEnemySelectedDialog;

    protected override Entity? ChoicePage => objEnemySelectedDialog;
    protected override void ResetChoice() => GoResetSelectEnemy();

    /// <summary>What the dialog offers, from the game's choice table (the scene sets it).</summary>
    public EpicChoiceTable Table { get; set; } = new();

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
        EnterBattle();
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

    public void CloseTutorialEpic() => GlobalValue.isTutorialEpic = -1;

    private void ShowPoints()
    {
        if (textPointToEpicGame != null) textPointToEpicGame.Value = pointToEpicGame.ToString(CultureInfo.InvariantCulture);
    }
}
