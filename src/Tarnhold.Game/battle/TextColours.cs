using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The colours of the numbers that fly up in a battle: white for a plain hit, each effect's own
/// colour for what it deals, red for blows on the fortress, gold for coins.
/// </summary>
public static class TextColours
{
    public static readonly Color Normal = Color.Hex("#ffffff");
    public static readonly Color Poison = Color.Hex("#8bd34a");
    public static readonly Color Freeze = Color.Hex("#4fc3f7");
    public static readonly Color Fire = Color.Hex("#ffa62e");
    public static readonly Color Electric = Color.Hex("#b98cff");
    public static readonly Color Fortress = Color.Hex("#e64545");
    public static readonly Color Gold = Color.Hex("#ffd54a");
}
