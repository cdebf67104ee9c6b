using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The booster gauges' own strip under the health bar: the gauges a battle shows stand side by side
/// from the left with no gaps where a booster stayed at home, on a wooden backing sized to fit them.
/// It lays them out again only when one is shown or hidden.
/// </summary>
public sealed class GaugeStrip : Behaviour
{
    /// <summary>The gauges, in the order they stand.</summary>
    public RectTransform[] slots = Array.Empty<RectTransform>();
    public RectTransform? backing;
    public float spacing = 74f;
    public float padding = 10f;

    private int _shownMask = -1;

    protected override void LateUpdate()
    {
        int mask = 0;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Entity.ActiveSelf) mask |= 1 << i;
        if (mask == _shownMask) return;
        _shownMask = mask;
        int n = 0;
        for (int i = 0; i < slots.Length; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            slots[i].AnchoredPosition = new Vector2(padding + n * spacing, slots[i].AnchoredPosition.Y);
            n++;
        }
        if (backing == null) return;
        backing.Entity.SetActive(n > 0);
        float width = n == 0 ? 0f : 2f * padding + (n - 1) * spacing + slots[0].SizeDelta.X;
        backing.SizeDelta = new Vector2(width, backing.SizeDelta.Y);
    }
}
