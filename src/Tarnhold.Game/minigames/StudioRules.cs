namespace Tarnhold.Game.Minigames;

/// <summary>
/// The numbers of the studio dialog: the coins a gift code pays and the most coins one entry of the
/// developer console may add. Read from the game's data by the dialog's builder.
/// </summary>
public sealed record StudioRules(int GiftCodeCoins, int MaxConsoleCoins);
