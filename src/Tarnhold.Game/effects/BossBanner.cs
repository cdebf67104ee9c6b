using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Effects;

/// <summary>
/// A boss's entrance: a banner with its name drops in over the battle with a horn call and a jolt
/// of the view, then gives way to a health bar at the top of the screen that follows the boss
/// until it falls. Only looks and sound: the boss fights as its kind always has.
/// </summary>
public sealed class BossBanner : Behaviour
{
    public Entity? banner;
    public Text? bannerName;
    public Entity? bar;
    public Slider? barSlider;
    public Text? barName;
    public AudioClip? sting;
    /// <summary>Seconds the banner stays up, and how long it takes to drop in and to fade.</summary>
    public float holdTime = 2.2f;
    public float inTime = 0.35f;
    public float outTime = 0.4f;

    public const string HornCaption = "caption.bossHorn";

    private Enemy? _boss;
    private float _t = float.MaxValue;
    private CanvasGroup? _bannerFade;

    /// <summary>The boss the bar follows now, if one lives.</summary>
    public Enemy? Boss => _boss;

    protected override void Awake() => Host.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Services.Get<BossBanner>(), this)) Host.Services.Set<BossBanner>(null!);
    }

    protected override void Start()
    {
        banner?.SetActive(false);
        bar?.SetActive(false);
        _bannerFade = banner?.GetComponent<CanvasGroup>();
    }

    /// <summary>Announces <paramref name="boss"/>: the banner now, the bar while it lives.</summary>
    public void Announce(Enemy boss, string nameKey)
    {
        _boss = boss;
        _t = 0f;
        bannerName?.SetKey(nameKey);
        barName?.SetKey(nameKey);
        banner?.SetActive(true);
        bar?.SetActive(true);
        SoundManager.PlaySfx(sting, 0.8f);
        SoundCaptions.Caption(Host, HornCaption, SoundCaptions.SideOf(Host, boss.Transform.Position));
        ViewJolt.Kick(Host, 0.1f, 0.5f);
        Place(0f);
    }

    protected override void Update()
    {
        if (_t < holdTime + outTime)
        {
            _t += Time.UnscaledDeltaTime;
            Place(_t);
            if (_t >= holdTime + outTime) banner?.SetActive(false);
        }
        if (_boss == null) return;
        if (_boss.IsDestroyed || !_boss.Entity.ActiveInHierarchy || _boss.IsDead || _boss.currentHealth <= 0)
        {
            _boss = null;
            bar?.SetActive(false);
            return;
        }
        if (barSlider != null)
        {
            float target = _boss.health <= 0 ? 0f : Math.Clamp(_boss.currentHealth / (float)_boss.health, 0f, 1f);
            // The bar slides down to the boss's health rather than jumping.
            float v = barSlider.Value + (target - barSlider.Value) * Math.Clamp(Time.UnscaledDeltaTime * 8f, 0f, 1f);
            barSlider.SetValueWithoutNotify(_t <= inTime ? 1f : v);
        }
    }

    // The banner drops from above with a small overshoot, holds, then fades.
    private void Place(float t)
    {
        if (banner == null) return;
        float k = Math.Clamp(t / inTime, 0f, 1f);
        float drop = k < 1f ? 1f - (1f - k) * (1f - k) * (1f + 2.2f * k) : 1f;
        float scale = 0.6f + 0.4f * drop;
        banner.Transform.LocalScale = new Vector2(scale);
        if (_bannerFade != null)
            _bannerFade.Alpha = t <= holdTime ? Math.Clamp(k * 2f, 0f, 1f) : Math.Clamp(1f - (t - holdTime) / outTime, 0f, 1f);
    }
}
