using Tarnhold.Engine;
using Tarnhold.Game.Content;

namespace Tarnhold.Game.Menus;

/// <summary>The main menu scene.</summary>
public static class MenuScene
{
    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        s.CreateEntity("Menu");
    }
}
