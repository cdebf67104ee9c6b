using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Battle;

/// <summary>The fast-forward sign's text: "×1.5" or "×2", the fast speed in force (kept while a panel pauses).</summary>
public sealed class SpeedBadge : Behaviour
{
    public Text? label;
    private float _shown = -1f;

    protected override void OnEnable() => Show();

    protected override void LateUpdate() => Show();

    private void Show()
    {
        if (label == null) return;
        float fast = BattleSpeeds.Current.Fast;
        if (fast == _shown) return;
        _shown = fast;
        label.Value = SpeedName(fast);
    }

    /// <summary>A speed as the HUD writes it: "×2", "×1.5".</summary>
    public static string SpeedName(float speed) =>
        "\u00d7" + speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
