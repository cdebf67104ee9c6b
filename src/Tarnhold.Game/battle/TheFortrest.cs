using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The castle the player defends: its health comes from the upgrades and the kind of battle, it
/// shakes when hit, and the battle is lost (won, in Epic battles) when its health runs out.
/// </summary>
public sealed class TheFortrest : Behaviour, ICanTakeDamage
{
    public float maxHealth = 1000f;
    public float extraHealth;
    public float currentHealth;
    public float speed = 30f;
    public float amount = 0.5f;
    public float shakeTime = 0.3f;
    public bool shakeX;
    public bool shakeY;
    public Vector2 startingPos;
    public Coroutine? ShakeCoDo;
    /// <summary>The TheFortrest of the running game (each game host has its own), or null.</summary>
    public static TheFortrest? Instance { get => HostInstance<TheFortrest>.Get(); set => HostInstance<TheFortrest>.Set(value); }
    public bool isSetLifeInUpdate = true;

    protected override void Awake()
    {
        Instance = this;
        startingPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        extraHealth = maxHealth * GlobalValue.StrongWallExtra;
        if (BattleFlags.isDiscoveredLevel2 == 1)
            extraHealth = maxHealth * GlobalValue.StrongWallExtra + GlobalValue.isIncreasesLife;
        maxHealth += extraHealth;

        // Some special battles give the fortress a bonus on top of the upgrades.
        maxHealth += BattleLevels.Current.ForScene(Host.Scenes.ActiveScene.Name).FortressBonus;

        currentHealth = maxHealth;
        if (!BattleKinds.IsDodge) UpdateHud();

        if (BattleFlags.isSwitchLevel == 1 || BattleFlags.isPremiumLevel == 1)
        {
            currentHealth = maxHealth = 1000f;
            UpdateHud();
        }
        if (BattleFlags.isDiscoveredLevel1 == 1)
        {
            currentHealth = maxHealth = 1f;
            UpdateHud();
        }
    }

    protected override void Update()
    {
        if (!isSetLifeInUpdate) return;
        isSetLifeInUpdate = false;
        // A story battle starts at full health, including the extra life bought in the battle shop.
        if (BattleFlags.isLevelHistoryMode == 1)
        {
            maxHealth += GlobalValue.isIncreasesLife;
            currentHealth = maxHealth;
            MenuManager.Instance?.UpdateHealthbar(maxHealth, maxHealth);
        }
    }

    public void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? weaponEffect = null)
    {
        if (BattleFlags.isShieldBoosterEnabled != 0) return;
        // Once the dodge game is won the enemies stand still, and what is still in the air no longer counts.
        if (BattleFlags.isMiniGameWin == 1) return;

        currentHealth -= damage;
        UpdateHud();
        FortressHitLook.Show(this, damage, hitPoint);

        if (currentHealth <= 0f)
        {
            if (!BattleKinds.IsEpic)
            {
                GameManager.Instance?.GameOver();
                return;
            }
            // In Epic battles a destroyed fortress wins; only the first end of the battle counts,
            // so a later hit (or a shot still in flight after a loss) never shows victory again.
            if (BattleKinds.IsGameEnd) return;
            Time.TimeScale = 1f;
            BattleHooks.VictoryAnimArchers?.Invoke();
            var menu = MenuManager.Instance;
            if (menu != null) StartCoroutine(menu.VictoryCo());
            if (GameManager.Instance != null)
            {
                GameManager.Instance.CoinBattle = 0;
                GameManager.Instance.Victory();
            }
            return;
        }

        BeginShake(shakeTime);
    }

    // One shake task lives as long as the fortress and idles between hits, so a wall struck many
    // times a second starts nothing new: a hit while shaking starts the shake over.
    private Coroutine? _shakeLoop;
    private bool _shaking;
    private float _shakeCounter, _shakeDuration;

    private void BeginShake(float duration)
    {
        _shakeCounter = 0f;
        _shakeDuration = duration;
        if (duration <= 0f)
        {
            StopShake();
            return;
        }
        _shaking = true;
        ShakeStep();
        if (_shakeLoop == null || _shakeLoop.IsDone) _shakeLoop = StartCoroutine(ShakeLoop());
        ShakeCoDo = _shakeLoop;
    }

    private void ShakeStep()
    {
        float offset = MathF.Sin(Time.TotalTime * speed) * amount;
        Transform.Position = new Vector2(startingPos.X + (shakeX ? offset : 0f), startingPos.Y + (shakeY ? offset : 0f));
    }

    private void StopShake()
    {
        _shaking = false;
        Transform.Position = startingPos;
        ShakeCoDo = null;
    }

    private IEnumerator ShakeLoop()
    {
        while (true)
        {
            yield return null;
            if (!_shaking) continue;
            _shakeCounter += Time.DeltaTime;
            if (_shakeCounter < _shakeDuration) ShakeStep();
            else StopShake();
        }
    }

    protected override void OnDisable()
    {
        if (_shaking) StopShake();
    }

    private void UpdateHud() => MenuManager.Instance?.UpdateHealthbar(currentHealth, maxHealth);

    /// <summary>Fraction of health left, for the drawing of the damaged castle.</summary>
    public float HealthFraction => maxHealth <= 0f ? 0f : Math.Clamp(currentHealth / maxHealth, 0f, 1f);
}
