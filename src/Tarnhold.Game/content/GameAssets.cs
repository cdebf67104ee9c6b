namespace Tarnhold.Game.Content;

/// <summary>Where the game's data files live: the assets folder next to the program.</summary>
public static class GameAssets
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "assets");
    public static string Levels => Path.Combine(Root, "levels");
}
