using Tarnhold.Engine;

namespace Tarnhold.Game.Menus;

/// <summary>The title card shown while the splash waits.</summary>
public static class LogoScreen
{
    public static void Build(Scene s)
    {
        s.CreateEntity("TitleCard");
    }
}
