using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Battle;

/// <summary>
/// A small gold badge with a multiplier ("×2"): shown while the value is above 1, hidden otherwise,
/// so a plain battle's health bar carries nothing a player has to decode.
/// </summary>
public sealed class MultiplierBadge : Behaviour
{
    public Text? label;

    public void Show(int multiplier)
    {
        bool on = multiplier > 1;
        Entity.SetActive(on);
        if (on && label != null) label.Value = "×" + multiplier.ToString(CultureInfo.InvariantCulture);
    }
}
