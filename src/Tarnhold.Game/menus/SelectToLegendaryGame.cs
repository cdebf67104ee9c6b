using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The Legendary dialog of the Legendary map: the player spends the battle's budget on battle items
/// (one mark per item), each switching one element of the battle on; unspent points are allowed.
/// </summary>
public sealed class SelectToLegendaryGame : ModeChoiceDialog
{
    public int pointToLegendaryGame = 3000;
    public int pointToLegendaryGameMaster = 4000;
    /// <summary>The price of the item last looked at.</summary>
    public int pointitemToLegendaryGame = 1000;
    public Text? textPointToLegendaryGame;
    /// <summary>One mark per item, named after the item's index ("0_Selected").</summary>
    public Entity?[] objImageSelected = Array.Empty<Entity?>();
    public Entity? objItemSelectedDialog;

    protected override Entity? ChoicePage => objItemSelectedDialog;
    protected override void ResetChoice() => GoResetSelectItem();

    private readonly List<LegendaryItem> _bought = new();

    /// <summary>What the dialog offers, from the game's choice table (the scene sets it).</summary>
    public LegendaryChoiceTable Table { get; set; } = new();

    /// <summary>The items bought so far, in buying order.</summary>
    public IReadOnlyList<LegendaryItem> Bought => _bought;

    /// <summary>
    /// The budget of battle <paramref name="battle"/>, from its own special-level key: never from a key
    /// another battle left in the store, nor from one its archer manager has not written yet.
    /// </summary>
    public int BudgetOf(int battle) => Table.BudgetFor(BattleLevels.Current.For(battle).EpicKey);

    public void SetButtonItemLegendaryMode(Entity? mark)
    {
        if (mark == null) return;
        int n = ChoiceMark.IndexOf(mark.Name, Table.Items.Count);
        if (n < 0) return;
        var row = Table.Items[n];
        pointitemToLegendaryGame = row.Cost;
        if (mark.ActiveSelf || pointToLegendaryGame < row.Cost) return;
        pointToLegendaryGame -= row.Cost;
        ShowPoints();
        mark.SetActive(true);
        _bought.Add(row.Item);
    }

    public void GoItemLegendaryMode()
    {
        if (level <= 0) return;
        CloseTutorialLegendary();
        ModeChoice.Of(Host).SetLegendary(level, _bought);
        EnterBattle();
    }

    public void GoResetSelectItem()
    {
        int budget = level > 0 ? BudgetOf(level) : Table.BudgetFor("");
        pointToLegendaryGame = budget;
        pointToLegendaryGameMaster = Math.Max(pointToLegendaryGameMaster, budget);
        ShowPoints();
        foreach (var m in objImageSelected) m?.SetActive(false);
        _bought.Clear();
    }

    public void CloseTutorialLegendary() => GlobalValue.isTutorialLegendary = -1;

    private void ShowPoints()
    {
        if (textPointToLegendaryGame != null) textPointToLegendaryGame.Value = pointToLegendaryGame.ToString(CultureInfo.InvariantCulture);
    }
}
