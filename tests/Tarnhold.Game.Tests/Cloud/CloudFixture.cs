using System.Text;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Extras;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>
/// A headless menu with the cloud question and the studio dialog over a <see cref="FakeCloud"/>.
/// "Logo" is an empty scene, so a restart shows as the scene changing.
/// </summary>
internal sealed class CloudFixture
{
    public GameFixture Game { get; } = new();
    public FakeCloud Cloud { get; } = new();
    public CloudQuestion? Question { get; private set; }
    public QuilmDialog? Studio { get; private set; }
    public EngineHost Host => Game.Host;

    public CloudFixture()
    {
        // The service answers before the cloud object looks at the answers, as on the desktop.
        Host.AddSystem(Cloud);
        Host.Services.Set<ICloudSavedGames>(Cloud);
        UiSystem.Install(Host);
        Host.Services.Set(Localization.Load(Localization.DefaultDirectory, Localization.English));
        Host.Scenes.Register("Logo", _ => { });
        Host.Scenes.Register("Menu", BuildMenu);
    }

    private void BuildMenu(Scene s)
    {
        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        Studio = StudioDialogBuilder.Build(canvas, null);
        Question = CloudQuestionBuilder.Build(canvas, Studio.Entity);
    }

    public void OpenMenu()
    {
        Host.Scenes.LoadSceneImmediate("Menu");
        Game.Frames(1);
    }

    public void Frames(int n) => Game.Frames(n);

    public string Scene => Host.Scenes.ActiveScene.Name;
    public bool Asking => Question!.objDialogDataExist!.ActiveSelf;
    public string? QuestionKey => Question!.textDataExist!.Key;
    public bool ButtonsOn => Question!.buttonDataExistContinue!.Interactable && Question.buttonDataExistClose!.Interactable;

    /// <summary>A record of some progress, as another device would have saved it.</summary>
    public static byte[] Record(int coins, int levelPass, int stars = 3)
    {
        var sb = new StringBuilder();
        sb.Append("{\"SavedCoins\":").Append(coins).Append(",\"LevelPass\":").Append(levelPass).Append(",\"LevelStar\":[0");
        for (int n = 1; n <= levelPass; n++) sb.Append(',').Append(stars);
        sb.Append("],\"UpgradeArcher\":4}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
