namespace Tarnhold.Game.Content.Minigames;

/// <summary>Sprite names of the memory game and the sliding puzzle.</summary>
public static class MiniGameArt
{
    /// <summary>The memory game's toys: each a different outline, so they tell apart without colour too.</summary>
    public static readonly string[] Toys =
    {
        "minigames/toys/teddy", "minigames/toys/rocking_horse", "minigames/toys/sword", "minigames/toys/drum",
        "minigames/toys/top", "minigames/toys/ball", "minigames/toys/kite", "minigames/toys/boat",
        "minigames/toys/duck", "minigames/toys/blocks", "minigames/toys/horn", "minigames/toys/pinwheel",
    };

    public const string ToyTile = "minigames/toy_tile";
    public const string ToyCover = "minigames/toy_cover";
    public const string FindSlot = "minigames/find_slot";
    public const string HintArrow = "minigames/hint_arrow";
    public const string Confetti = "minigames/confetti";

    /// <summary>The six puzzle pictures: the fortress, its siege, a boss and three regions of the world.</summary>
    public static readonly string[] PuzzlePictures =
    {
        "minigames/puzzle/fortress_meadow", "minigames/puzzle/siege_dusk", "minigames/puzzle/skeleton_king",
        "minigames/puzzle/desert_oasis", "minigames/puzzle/snow_peaks", "minigames/puzzle/crystal_caves",
    };

    /// <summary>The sky behind each picture's board, in the picture's light.</summary>
    public static readonly string[] PuzzleBackgrounds =
    {
        "backgrounds/sky_day", "backgrounds/sky_dusk", "backgrounds/sky_night",
        "backgrounds/sky_day", "backgrounds/sky_day", "backgrounds/sky_night",
    };

    /// <summary>Laid over every tile: a bevelled edge that reads on light and dark pictures alike.</summary>
    public const string TileFrame = "minigames/tile_frame";
    public const string BoardFrame = "minigames/board_frame";
}
