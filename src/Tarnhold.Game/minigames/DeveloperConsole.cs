using System.Globalization;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Minigames;

/// <summary>What a developer code asks for.</summary>
public enum ConsoleAction
{
    None, DeleteAll, AddCoins, DiscoveredLevels, Challenges, MiniGames, SpecialLevels, UnlockStory, Restart, Epic, Legendary,
}

/// <summary>A submitted developer entry: the action of the first code it starts with, and the amount after it.</summary>
public readonly record struct ConsoleEntry(ConsoleAction Action, int Amount, bool AmountRefused)
{
    public static readonly ConsoleEntry Nothing = new(ConsoleAction.None, 0, false);
    public bool Matched => Action != ConsoleAction.None;
}

/// <summary>
/// Reads what was typed into the developer field. Codes are tried in a fixed order and the first
/// one the entry matches wins; codes that are empty in the settings are off. The coin and level
/// codes take a number after the code (blanks between are allowed), which must be a whole positive
/// number within its bound; any other entry is exactly the code.
/// </summary>
public static class DeveloperConsole
{
    /// <summary>Most digits an amount may have: nine fit an int with room to spare.</summary>
    private const int MaxDigits = 9;

    public static ConsoleEntry Read(string? typed, DeveloperCodes codes, int maxCoins)
    {
        string text = (typed ?? "").Trim();
        if (text.Length == 0 || codes.IsEmpty) return ConsoleEntry.Nothing;
        for (int i = 0; i < DeveloperCodes.Names.Count; i++)
        {
            string code = codes.Get(DeveloperCodes.Names[i]);
            if (code.Length == 0) continue;
            var action = (ConsoleAction)(i + 1);
            switch (action)
            {
                case ConsoleAction.AddCoins:
                case ConsoleAction.UnlockStory:
                    if (!text.StartsWith(code, StringComparison.Ordinal)) continue;
                    int max = action == ConsoleAction.AddCoins ? maxCoins : PlayerDataFields.LastLevel;
                    return TryAmount(text.AsSpan(code.Length), max, out int amount)
                        ? new ConsoleEntry(action, amount, false)
                        : new ConsoleEntry(action, 0, true);
                default:
                    if (text == code) return new ConsoleEntry(action, 0, false);
                    continue;
            }
        }
        return ConsoleEntry.Nothing;
    }

    private static bool TryAmount(ReadOnlySpan<char> rest, int max, out int amount)
    {
        amount = 0;
        rest = rest.TrimStart();
        if (rest.Length == 0 || rest.Length > MaxDigits) return false;
        foreach (char c in rest)
            if (!char.IsAsciiDigit(c)) return false;
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out amount) && amount >= 1 && amount <= max;
    }

    /// <summary>
    /// Does what an entry asks to the store, except restarting and refreshing the map, which the
    /// dialog does. Deleting everything first keeps a copy of the store (<c>prefs.json.before-delete</c>)
    /// and does nothing when that copy cannot be made. Returns whether the entry was carried out.
    /// </summary>
    public static bool Apply(ConsoleEntry entry)
    {
        switch (entry.Action)
        {
            case ConsoleAction.DeleteAll:
                if (!Engine.Prefs.KeepCopy(DeleteBackupSuffix)) return false;
                Engine.Prefs.DeleteAll();
                break;
            case ConsoleAction.AddCoins:
                GlobalValue.SavedCoins = (int)Math.Min((long)Math.Max(0, GlobalValue.SavedCoins) + entry.Amount, PlayerDataFields.MaxCoins);
                break;
            case ConsoleAction.DiscoveredLevels:
                BattleFlags.isDiscoveredLevel1 = 1;
                BattleFlags.isDiscoveredLevel2 = 1;
                GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel1, 1);
                GlobalValue.ModeWon(ModeWin.PassedDiscoveredLevel2, 1);
                break;
            case ConsoleAction.Challenges:
                for (int n = 1; n <= 6; n++) GlobalValue.ModeWon(ModeWins.Challenge(n), 1);
                break;
            case ConsoleAction.MiniGames:
                GlobalValue.finishMiniGameMemory = 1;
                GlobalValue.finishMiniGameDodge = 1;
                break;
            case ConsoleAction.SpecialLevels:
                GlobalValue.ModeWon(ModeWin.ChallengeHiddenLevel, 1);
                GlobalValue.ModeWon(ModeWin.EpicSpecial, 1);
                GlobalValue.ModeWon(ModeWin.LegendarySpecial, 1);
                break;
            case ConsoleAction.UnlockStory:
                if (!UnlockWorld(entry.Amount)) return false;
                break;
            case ConsoleAction.Epic:
                GlobalValue.ModeWon(ModeWin.Epic1, 1); GlobalValue.ModeWon(ModeWin.Epic2, 1); GlobalValue.ModeWon(ModeWin.Epic3, 1);
                GlobalValue.ModeWon(ModeWin.Epic4, 1); GlobalValue.ModeWon(ModeWin.Epic5, 1);
                break;
            case ConsoleAction.Legendary:
                GlobalValue.ModeWon(ModeWin.Legendary1, 1); GlobalValue.ModeWon(ModeWin.Legendary2, 1);
                GlobalValue.ModeWon(ModeWin.Legendary3, 1); GlobalValue.ModeWon(ModeWin.Legendary4, 1);
                break;
            case ConsoleAction.Restart:
                break;
            default:
                return false;
        }
        Engine.Prefs.Save();
        return true;
    }

    public const string DeleteBackupSuffix = ".before-delete";

    /// <summary>Opens the story up to <paramref name="level"/> (1 … last level) with three stars each; other levels are refused.</summary>
    public static bool UnlockWorld(int level)
    {
        if (level < PlayerDataFields.FirstLevel || level > Math.Min(GlobalValue.finishGameAtLevel, PlayerDataFields.LastLevel)) return false;
        GlobalValue.LevelPass = level;
        for (int n = 1; n <= level; n++) GlobalValue.SetLevelStarUnsaved(n, 3);
        GlobalValue.isUpdateLevelUnlock = 1;
        return true;
    }
}
