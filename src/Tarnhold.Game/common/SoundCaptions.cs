using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Common;

/// <summary>
/// Captions for players who cannot hear the battle: when an important sound plays (a boss's war horn, a
/// heavy blow on the fortress) a short line shows at the foot of the screen for a few seconds, with an
/// arrow on the side the sound came from when its source is outside the view. Shown only while the
/// player's caption setting is on; only looks, no rule reads it.
/// </summary>
public sealed class SoundCaptions : Behaviour
{
    public Entity? box;
    public Text? caption;
    public Entity? arrowLeft, arrowRight;
    /// <summary>Seconds a caption stays (real time, so it reads the same at any speed or in a pause), and its fade.</summary>
    public float holdTime = 3f, fadeTime = 0.4f;
    /// <summary>The same caption again within this many seconds only keeps the one shown.</summary>
    public float repeatGap = 4f;

    private CanvasGroup? _fade;
    private float _t = float.MaxValue;
    private string? _shownKey;
    private float _sinceShown = float.MaxValue;

    /// <summary>The key of the caption on screen now, or null.</summary>
    public string? Showing => box != null && box.ActiveSelf ? _shownKey : null;

    protected override void Awake() => Host.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Services.Get<SoundCaptions>(), this)) Host.Services.Set<SoundCaptions>(null!);
    }

    protected override void Start()
    {
        _fade = box?.GetComponent<CanvasGroup>();
        if (_t == float.MaxValue) box?.SetActive(false);
    }

    /// <summary>
    /// Captions the sound <paramref name="key"/> (a text key) that came from <paramref name="side"/>: below 0 from the
    /// left of the view, above 0 from the right, 0 from within it. Nothing while captions are off.
    /// </summary>
    public void Show(string key, int side)
    {
        if (!(Host.Services.Get<CaptionSetting>()?.Enabled ?? false)) return;
        if (key == _shownKey && _sinceShown < repeatGap)
        {
            // Still the same event: keep the line up, do not flicker it.
            _t = MathF.Min(_t, fadeTime);
            return;
        }
        _shownKey = key;
        _sinceShown = 0f;
        _t = 0f;
        caption?.SetKey(key);
        arrowLeft?.SetActive(side < 0);
        arrowRight?.SetActive(side > 0);
        box?.SetActive(true);
        if (_fade != null) _fade.Alpha = 1f;
    }

    private float _tally, _tallySince = float.NegativeInfinity;

    /// <summary>
    /// Adds <paramref name="amount"/> to a running count that starts afresh when <paramref name="seconds"/> have
    /// passed since its first addition (<paramref name="now"/> in game seconds); true, and a fresh count, once it
    /// reaches <paramref name="enough"/>. A battering of many small blows counts like one big blow.
    /// </summary>
    public bool Tally(float amount, float enough, float seconds, float now)
    {
        if (amount <= 0f) return false;
        if (now - _tallySince > seconds)
        {
            _tally = 0f;
            _tallySince = now;
        }
        _tally += amount;
        if (_tally < enough) return false;
        _tally = 0f;
        _tallySince = float.NegativeInfinity;
        return true;
    }

    /// <summary>Which side of the main camera's view <paramref name="world"/> lies on: -1 left, 1 right, 0 inside (or no camera).</summary>
    public static int SideOf(EngineHost host, System.Numerics.Vector2 world)
    {
        var cam = host.MainCamera;
        if (cam == null) return 0;
        float dx = world.X - cam.Transform.Position.X;
        return dx < -cam.HalfWidth ? -1 : dx > cam.HalfWidth ? 1 : 0;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_sinceShown < float.MaxValue) _sinceShown += dt;
        if (_t >= holdTime + fadeTime) return;
        _t += dt;
        if (_fade != null) _fade.Alpha = _t <= holdTime ? 1f : Math.Clamp(1f - (_t - holdTime) / fadeTime, 0f, 1f);
        if (_t >= holdTime + fadeTime) box?.SetActive(false);
    }

    /// <summary>Captions <paramref name="key"/> in the running battle, if it has captions.</summary>
    public static void Caption(EngineHost host, string key, int side) => host.Services.Get<SoundCaptions>()?.Show(key, side);
}
