using Tarnhold.Engine;

namespace Tarnhold.Game.Menus;

/// <summary>
/// What the Epic and Legendary choice dialogs share: the battle they are open for, their information
/// page, the way back to the map, and entering the battle once the choice is stored.
/// </summary>
public abstract class ModeChoiceDialog : Behaviour
{
    public Entity? objInfoDialog;
    /// <summary>The battle the dialog is open for; 0 while it is closed.</summary>
    public int level;
    /// <summary>The route that enters the battle (the menu's route for the mode).</summary>
    public Action<int>? enterBattle;

    /// <summary>The page with the choices.</summary>
    protected abstract Entity? ChoicePage { get; }

    /// <summary>Puts the choice back at its start: the full points, nothing marked.</summary>
    protected abstract void ResetChoice();

    /// <summary>Opens the dialog for <paramref name="battle"/> with a fresh choice.</summary>
    public void Open(int battle)
    {
        level = battle;
        ResetChoice();
        ChoicePage?.SetActive(true);
        objInfoDialog?.SetActive(false);
    }

    public void CloseToDialogInfo()
    {
        objInfoDialog?.SetActive(false);
        ChoicePage?.SetActive(true);
    }

    /// <summary>The info button: how the mode's battles work.</summary>
    public void OpenDialogInfo()
    {
        objInfoDialog?.SetActive(true);
        ChoicePage?.SetActive(false);
    }

    /// <summary>The way back: the dialog closes and the map stays.</summary>
    public void LoadToMenu()
    {
        ResetChoice();
        level = 0;
        ChoicePage?.SetActive(false);
        objInfoDialog?.SetActive(false);
    }

    /// <summary>True while the dialog (or its information page) is showing.</summary>
    public bool IsOpen => ChoicePage is { ActiveInHierarchy: true } || objInfoDialog is { ActiveInHierarchy: true };

    /// <summary>The dialog closes and the battle it was open for is entered.</summary>
    protected void EnterBattle()
    {
        ChoicePage?.SetActive(false);
        int battle = level;
        level = 0;
        enterBattle?.Invoke(battle);
    }
}
