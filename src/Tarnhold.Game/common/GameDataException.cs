namespace Tarnhold.Game.Common;

/// <summary>
/// A data file under assets/ that the game refuses: unreadable, not valid JSON, or a field out of
/// its range. The message names the file and the field, so the error screen can show it as it is.
/// Every loader of game data throws this one type; none falls back to built-in numbers.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string field, string problem)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public GameDataException(string message) : base(message)
    {
        File = "";
        Field = "";
    }

    /// <summary>The file at fault, as the player would find it under assets/.</summary>
    public string File { get; }

    /// <summary>The field at fault (a path such as "enemies[3].health"), or empty for the whole file.</summary>
    public string Field { get; }
}
