using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

// The back key (Escape, a gamepad's B; never while a text field is being typed in): the first rule that
// matches what is open closes one thing. Rules look at what was open when the last frame ended, so a
// panel that answers the back key itself (the shop, the studio dialog) and the menu never both act on
// the same press.
public sealed partial class MainMenuHomeScene
{
    [Flags]
    private enum Open
    {
        None = 0,
        Puzzle = 1 << 0, Studio = 1 << 1, EpicMap = 1 << 2, FreeCoin = 1 << 3, FreeCoin2 = 1 << 4, Shop = 1 << 5,
        StoryMap = 1 << 6, ChallengeMap = 1 << 7, LegendaryMap = 1 << 8, ModeChoice = 1 << 9, Quit = 1 << 10,
        Loading = 1 << 11, DataLoad = 1 << 12, DataExist = 1 << 13, Options = 1 << 14, Choice = 1 << 15, Controls = 1 << 16, EnemyBook = 1 << 17,
    }

    private Open _openLastFrame;
    private bool _snapshotTaken;

    private Open OpenNow()
    {
        var o = Open.None;
        if (Shown(objCanvasPuzzle)) o |= Open.Puzzle;
        if (Shown(objQuilmDialog)) o |= Open.Studio;
        if (Shown(MapEpicUI)) o |= Open.EpicMap;
        if (Shown(objDialogFreeGetCoin)) o |= Open.FreeCoin;
        if (Shown(objDialogFreeGetCoin2)) o |= Open.FreeCoin2;
        if (Shown(ShopUI)) o |= Open.Shop;
        if (Shown(MapUI)) o |= Open.StoryMap;
        if (Shown(objChallengeMap) || Shown(MapChallendeUI)) o |= Open.ChallengeMap;
        if (Shown(MapLegendaryUI)) o |= Open.LegendaryMap;
        if (Shown(objButtons3)) o |= Open.ModeChoice;
        if (Shown(objQuitDialog)) o |= Open.Quit;
        if (Shown(Loading)) o |= Open.Loading;
        if (Shown(objDataLoadDialog)) o |= Open.DataLoad;
        if (Shown(objDialogDataExist)) o |= Open.DataExist;
        if (Shown(objOptions)) o |= Open.Options;
        if (Shown(objEnemyBook)) o |= Open.EnemyBook;
        if (Shown(objControls)) o |= Open.Controls;
        if (ChoiceDialogOpen) o |= Open.Choice;
        return o;
    }

    private void RememberOpenPanels()
    {
        _openLastFrame = OpenNow();
        _snapshotTaken = true;
    }

    private void HandleBackKey()
    {
        if (!Host.Input.BackPressed || IsLoading) return;
        var open = _snapshotTaken ? _openLastFrame : OpenNow();
        // A question about the saved game must be answered with its own buttons.
        if ((open & (Open.DataExist | Open.DataLoad)) != 0) return;
        if ((open & Open.Puzzle) != 0) OpenPuzzle(false);
        else if ((open & Open.Controls) != 0) OpenControls(false);
        else if ((open & Open.Options) != 0) OpenOptions(false);
        else if ((open & Open.EnemyBook) != 0) OpenEnemyBook(false);
        else if ((open & Open.Choice) != 0) CloseChoiceDialogs();
        else if ((open & Open.Studio) != 0) { if (Shown(objQuilmDialog)) CloseQUILMDialog(); }
        else if ((open & Open.EpicMap) != 0) OpenEpicMap(false);
        else if ((open & Open.FreeCoin) != 0) OpenDialogGetFreeCoin(false);
        else if ((open & Open.FreeCoin2) != 0) OpenDialogGetFreeCoin2(false);
        else if ((open & Open.Shop) != 0) { if (Shown(ShopUI)) OpenShop(false); }
        else if ((open & (Open.StoryMap | Open.ChallengeMap | Open.LegendaryMap)) != 0) newCloseMap();
        else if ((open & Open.ModeChoice) != 0) CloseMapToMainMenu();
        else if ((open & Open.Quit) != 0) QuitNo();
        else OpenQuitDialog();
        // What the press closed counts from now: a second press in this frame's later updates sees it.
        RememberOpenPanels();
    }
}
