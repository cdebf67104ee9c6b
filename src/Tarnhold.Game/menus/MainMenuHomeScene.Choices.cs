namespace Tarnhold.Game.Menus;

// The Epic and Legendary portals open their choice dialogs; the dialogs' Start takes the route.
public sealed partial class MainMenuHomeScene
{
    public SelectToEpicGame? selectToEpicGame;
    public SelectToLegendaryGame? selectToLegendaryGame;

    /// <summary>An Epic portal: the choice of the last wave first (straight in when the dialog is missing).</summary>
    public void OpenEpicChoice(int level)
    {
        if (IsLoading) return;
        if (selectToEpicGame == null) { LoadSceneEpicMode(SceneName(level)); return; }
        selectToEpicGame.Open(level);
    }

    public void OpenLegendaryChoice(int level)
    {
        if (IsLoading) return;
        if (selectToLegendaryGame == null) { LoadSceneLegendaryMode(SceneName(level)); return; }
        selectToLegendaryGame.Open(level);
    }

    private bool ChoiceDialogOpen => (selectToEpicGame?.IsOpen ?? false) || (selectToLegendaryGame?.IsOpen ?? false);

    private void CloseChoiceDialogs()
    {
        if (selectToEpicGame?.IsOpen == true) selectToEpicGame.LoadToMenu();
        if (selectToLegendaryGame?.IsOpen == true) selectToLegendaryGame.LoadToMenu();
    }
}
