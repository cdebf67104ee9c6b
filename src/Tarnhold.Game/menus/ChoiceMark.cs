namespace Tarnhold.Game.Menus;

/// <summary>
/// The selection marks of the Epic and Legendary dialogs are named after the row they choose: the
/// row's index and an underscore open the name ("0_Selected", "7_Selected").
/// </summary>
public static class ChoiceMark
{
    /// <summary>The row a mark chooses, or -1 when its name opens with no index below <paramref name="rows"/>.</summary>
    public static int IndexOf(string? name, int rows)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        int i = 0, value = 0;
        while (i < name.Length && i < 3 && char.IsAsciiDigit(name[i]))
        {
            value = value * 10 + (name[i] - '0');
            i++;
        }
        if (i == 0 || i >= name.Length || name[i] != '_') return -1;
        return value < rows ? value : -1;
    }

    public static string NameFor(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Selected";
}
