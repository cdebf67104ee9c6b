using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Engine.Particles;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The arrow rain: a volley rises for 2.5 s, then arrows fall on the battlefield for
/// <see cref="timer"/> seconds (the rising emitter stops one second before the end), with a
/// patter of rain sounds at most every 0.1 s. One rain at a time; none once the battle is over.
/// </summary>
public sealed class ArrowRainController : Behaviour
{
    /// <summary>The ArrowRainController of the running game (each game host has its own), or null.</summary>
    public static ArrowRainController? Instance { get => HostInstance<ArrowRainController>.Get(); set => HostInstance<ArrowRainController>.Set(value); }

    public float timer = 5f;
    public ParticleSystem? beginFX;
    public ParticleSystem? endFX;
    public bool isShooting;
    public AudioClip?[]? soundShoot;
    public bool canPlaySound = true;
    public bool isStopRain = true;

    public const float RiseSeconds = 2.5f;
    public const float SoundGap = 0.1f;
    public const float SoundVolume = 0.3f;

    private float _soundGapLeft;

    protected override void Awake()
    {
        Instance = this;
        SetEmission(beginFX, false);
        SetEmission(endFX, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Starts a rain unless one is falling already or the battle is over. It costs nothing.</summary>
    public void Shoot()
    {
        if (isShooting || BattleKinds.IsGameEnd) return;
        StartCoroutine(ShootingCo());
    }

    private IEnumerator ShootingCo()
    {
        isShooting = true;
        SetEmission(beginFX, true);
        yield return new WaitForSeconds(RiseSeconds);
        SetEmission(endFX, true);
        yield return new WaitForSeconds(timer - 1f);
        SetEmission(beginFX, false);
        yield return new WaitForSeconds(1f);
        SetEmission(endFX, false);
        isShooting = false;
    }

    protected override void Update()
    {
        if (!canPlaySound)
        {
            _soundGapLeft -= Time.DeltaTime;
            if (_soundGapLeft <= 0f) canPlaySound = true;
        }
        else if (isShooting)
        {
            canPlaySound = false;
            SoundManager.PlaySfxAt(soundShoot, SoundVolume, Transform.Position);
            _soundGapLeft = SoundGap;
        }
        if (isStopRain && BattleKinds.IsGameEnd)
        {
            isStopRain = false;
            SetEmission(beginFX, false);
            SetEmission(endFX, false);
            isShooting = false;
            StopAllCoroutines();
        }
    }

    private static void SetEmission(ParticleSystem? ps, bool on)
    {
        if (ps == null) return;
        ps.Emission.Enabled = on;
        if (on && !ps.IsPlaying) ps.Play();
    }
}
