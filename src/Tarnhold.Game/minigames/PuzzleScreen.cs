using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The sliding puzzle's canvas over the menu: the small picture of the goal, and the ways out of the
/// completion dialog (a new picture, the memory game its reward panel offers, or back to the menu).
/// </summary>
public sealed class PuzzleScreen : Behaviour
{
    public ST_PuzzleDisplay? board;
    /// <summary>The whole picture, small, beside the board.</summary>
    public Image? preview;
    public string menuScene = "Menu";
    public string memoryScene = "Memory";
    public Entity? Loading;

    private bool _leaving;

    protected override void Update()
    {
        if (board != null && preview != null && !ReferenceEquals(preview.SpriteName, board.PuzzleImage)) preview.SpriteName = board.PuzzleImage;
        if (Host.Input.BackPressed) Close();
    }

    /// <summary>Closes the dialogs and scrambles a new picture.</summary>
    public void PlayAgain()
    {
        if (board == null || _leaving) return;
        SoundManager.ClickBut();
        HideDialogs();
        board.Entity.SetActive(false);
        board.Entity.SetActive(true);
    }

    /// <summary>Back to the menu, clearing the finished state as the menu does when it closes the puzzle.</summary>
    public void Close() => Leave(menuScene);

    /// <summary>The reward panel's offer: the memory game, which pays coins.</summary>
    public void OpenMemoryGame() => Leave(memoryScene);

    private void Leave(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        SoundManager.ClickBut();
        HideDialogs();
        Loading?.SetActive(true);
        Host.Scenes.LoadSceneAsync(scene);
    }

    private void HideDialogs()
    {
        if (board == null) return;
        board.Complete = false;
        board.objDialog?.SetActive(false);
        board.objDialogRewardCoin?.SetActive(false);
    }
}
