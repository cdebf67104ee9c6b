using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The victory screen's coin total, counting up from what the player had before the battle to what
/// they have now. The rules keep their own coin text (hidden behind
/// this one); this only shows the sum arriving.
/// </summary>
public sealed class CoinCountUp : Behaviour
{
    public Text? label;
    /// <summary>Seconds to wait after the screen shows, and seconds the count takes.</summary>
    public float delay = 0.4f;
    public float duration = 1.2f;
    /// <summary>Rings once when the count reaches the total.</summary>
    public AudioClip? chime;
    /// <summary>When set, the coin picture and the count are kept centred together in a row this wide.</summary>
    public RectTransform? coin;
    public float rowWidth;
    public float gap = 12f;

    private float _t;
    private int _from, _to, _shown = int.MinValue;

    protected override void OnEnable()
    {
        _t = 0f;
        _rang = false;
        _to = GlobalValue.SavedCoins;
        int won = GameManager.Instance?.CoinBattle ?? 0;
        _from = Math.Max(0, _to - Math.Max(0, won));
        Show(_from);
    }

    protected override void Update()
    {
        _to = GlobalValue.SavedCoins;
        _t += Time.UnscaledDeltaTime;
        float k = duration <= 0f ? 1f : Math.Clamp((_t - delay) / duration, 0f, 1f);
        // Ease out: the count races at first and slows onto the total.
        float eased = 1f - (1f - k) * (1f - k);
        Show(k >= 1f ? _to : _from + (int)((_to - _from) * eased));
        if (k >= 1f && !_rang)
        {
            _rang = true;
            if (_to != _from) Services.SoundManager.PlaySfx(chime, 0.6f);
        }
    }

    private bool _rang;

    /// <summary>The number shown now.</summary>
    public int Shown => _shown;

    private void Show(int value)
    {
        if (value == _shown || label == null) return;
        _shown = value;
        Span<char> digits = stackalloc char[12];
        if (value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) label.SetChars(digits[..n]);
        CentreRow();
    }

    // The pair (coin, number) sits in the middle of its row whatever the number's width.
    private void CentreRow()
    {
        var text = label?.Entity.GetComponent<RectTransform>();
        if (coin == null || text == null || rowWidth <= 0f) return;
        float coinWidth = coin.SizeDelta.X;
        float left = MathF.Max(0f, (rowWidth - (coinWidth + gap + label!.MeasureWidth())) / 2f);
        coin.AnchoredPosition = new System.Numerics.Vector2(left, coin.AnchoredPosition.Y);
        text.AnchoredPosition = new System.Numerics.Vector2(left + coinWidth + gap, text.AnchoredPosition.Y);
    }
}
