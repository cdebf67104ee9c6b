using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Coins won by a kill pop up from the enemy and fly to the battle's coin counter, which counts up
/// as they land (with a little bump and the coin chime). The coins already belong to the battle the
/// moment the enemy falls; the counter shown only lags by the coins still in the air.
/// </summary>
public sealed class CoinFlights : Behaviour
{
    /// <summary>The pooled coin pictures (children of a full-screen node, placed in reference pixels).</summary>
    public RectTransform[] coins = Array.Empty<RectTransform>();
    /// <summary>Where coins land: the counter's coin icon.</summary>
    public RectTransform? target;
    /// <summary>The number the player sees, and the rules' own coin text it stands in front of.</summary>
    public Text? label;
    public AudioClip? chime;
    /// <summary>Seconds a coin takes from the enemy to the counter, and how high it pops first.</summary>
    public float flightTime = 0.75f;
    public float popHeight = 90f;
    /// <summary>At most this many coins for one kill, one for each 25 coins it paid.</summary>
    public int maxCoinsPerKill = 5;

    private struct Flight
    {
        public bool Active;
        public Vector2 From;
        public float Age, Delay;
        public int Value;
    }

    private Flight[] _flights = Array.Empty<Flight>();
    private int _next;
    private int _inFlight;
    private int _shown = int.MinValue;
    private float _bump;

    protected override void Awake() => Host.Services.Set(this);

    protected override void Start() => Prepare();

    // The coins are given after the behaviour is made: the flights are laid out on first use.
    private void Prepare()
    {
        if (_flights.Length == coins.Length) return;
        _flights = new Flight[coins.Length];
        for (int i = 0; i < coins.Length; i++) coins[i].Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Host.Services.Get<CoinFlights>() == this) Host.Services.Set<CoinFlights>(null!);
    }

    /// <summary>The coin flights of the running battle, if its screen has them.</summary>
    public static CoinFlights? Of(EngineHost host) => host.Services.Get<CoinFlights>() is { IsDestroyed: false } f ? f : null;

    /// <summary>Sends <paramref name="value"/> coins flying from a world point to the counter.</summary>
    public void Launch(Vector2 world, int value)
    {
        if (value <= 0 || coins.Length == 0) return;
        Prepare();
        int n = Math.Clamp(value / 25, 1, maxCoinsPerKill);
        var from = FloatingTextManager.ToCanvas(world);
        int left = value;
        for (int k = 0; k < n; k++)
        {
            int share = k == n - 1 ? left : value / n;
            left -= share;
            int slot = _next;
            _next = (_next + 1) % coins.Length;
            // A coin still flying in this slot lands at once, so no coin is ever lost from the count.
            if (_flights[slot].Active) Land(slot);
            _flights[slot] = new Flight { Active = true, From = from + new Vector2(k * 14f - (n - 1) * 7f, 0f), Delay = k * 0.07f, Value = share };
            _inFlight += share;
            coins[slot].Entity.SetActive(true);
            Place(slot);
        }
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _flights.Length; i++)
        {
            if (!_flights[i].Active) continue;
            _flights[i].Age += dt;
            if (_flights[i].Age - _flights[i].Delay >= flightTime) Land(i);
            else Place(i);
        }
        int total = GameManager.Instance?.CoinBattle ?? 0;
        ShowCount(Math.Max(0, total - _inFlight));
        if (_bump > 0f)
        {
            _bump = MathF.Max(0f, _bump - dt * 4f);
            if (target != null) target.Transform.LocalScale = new Vector2(1f + 0.3f * _bump);
        }
    }

    /// <summary>The number the counter shows now.</summary>
    public int Shown => _shown;

    private void Land(int i)
    {
        _flights[i].Active = false;
        _inFlight = Math.Max(0, _inFlight - _flights[i].Value);
        coins[i].Entity.SetActive(false);
        _bump = 1f;
        Services.SoundManager.PlaySfx(chime, 0.35f);
    }

    private void Place(int i)
    {
        ref var f = ref _flights[i];
        var to = target != null ? Centre(target.ComputeNow()) : new Vector2(Display.ReferenceWidth - 150f, 50f);
        float t = Math.Clamp((f.Age - f.Delay) / flightTime, 0f, 1f);
        // Up out of the enemy, then an eased curve onto the counter.
        var control = f.From + new Vector2(0f, -popHeight);
        float e = t * t * (3f - 2f * t);
        var p = (1f - e) * (1f - e) * f.From + 2f * (1f - e) * e * control + e * e * to;
        coins[i].AnchoredPosition = p;
        float grow = t < 0.2f ? 0.4f + 3f * t : 1f - 0.35f * (t - 0.2f) / 0.8f;
        coins[i].Transform.LocalScale = new Vector2(grow);
    }

    private static Vector2 Centre(UiRect r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    private void ShowCount(int value)
    {
        if (value == _shown || label == null) return;
        _shown = value;
        Span<char> digits = stackalloc char[12];
        if (value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture)) label.SetChars(digits[..n]);
    }
}
