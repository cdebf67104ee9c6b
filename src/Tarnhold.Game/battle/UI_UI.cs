using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>The battle HUD: fortress health bar and numbers, wave progress, battle coins and the level caption.</summary>
public sealed class UI_UI : Behaviour
{
    public Slider? healthSlider;
    public Text? health;
    public Slider? enemyWavePercentSlider;
    public float healthValue = 1f;
    public float enemyWaveValue;
    public float lerpSpeed = 1f;
    public Text? pointTxt;
    public Text? levelName;
    public Image? imageFillLife;
    public string? spriteFillLife;

    // The coin text is rebuilt only when the number changes: no string per frame.
    private int _shownCoins = int.MinValue;

    protected override void Start()
    {
        if (imageFillLife != null && spriteFillLife != null) imageFillLife.SpriteName = spriteFillLife;
        healthValue = 1f;
        enemyWaveValue = 0f;
        healthSlider?.SetValueWithoutNotify(1f);
        enemyWavePercentSlider?.SetValueWithoutNotify(0f);

        bool special = BattleFlags.isDiscoveredLevel1 != 0
                       || BattleFlags.isDiscoveredLevel2 != 0
                       || BattleFlags.GameModeChallenge != 0
                       || BattleFlags.isPlayEpicGameMode != 0
                       || BattleFlags.isPlayLegendaryGameMode != 0;
        // The caption names the story level only in story battles; every other battle keeps its scene's caption.
        if (!special && levelName != null && BattleKinds.IsStoryBattle)
        {
            string n = GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture);
            if (Host.Services.Get<Localization>() != null) levelName.SetKey(StoryCaptionKey, n);
            else levelName.Value = CaptionFor(GlobalValue.levelPlaying);
        }
    }

    /// <summary>The text key of the story caption: "LEVEL {0}", "NÍVEL {0}".</summary>
    public const string StoryCaptionKey = "battle.caption.story";

    /// <summary>The story caption in English, where no texts are loaded.</summary>
    public static string CaptionFor(int level) => "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        float k = lerpSpeed * Time.DeltaTime;
        if (healthSlider != null) healthSlider.SetValueWithoutNotify(Lerp(healthSlider.Value, healthValue, k));
        if (enemyWavePercentSlider != null) enemyWavePercentSlider.SetValueWithoutNotify(Lerp(enemyWavePercentSlider.Value, enemyWaveValue, k));
        if (!BattleKinds.IsDodge && pointTxt != null)
        {
            int coins = GameManager.Instance?.CoinBattle ?? 0;
            if (coins != _shownCoins)
            {
                _shownCoins = coins;
                pointTxt.Value = coins.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public void UpdateHealthbar(float currentHealth, float maxHealth)
    {
        healthValue = maxHealth == 0f ? 0f : Math.Clamp(currentHealth / maxHealth, 0f, 1f);
        ShowMultiplier(BattleFlags.lifeStealX);
        if (health == null) return;
        // A wall struck many times a frame, or whose number a hit no longer changes, keeps its text.
        if (currentHealth == _shownCurrent && maxHealth == _shownMax && health.HasText) return;
        _shownCurrent = currentHealth;
        _shownMax = maxHealth;
        // Written into the text's own buffer: the wall is struck many times a second.
        Span<char> buffer = stackalloc char[HealthTextCapacity];
        health.SetChars(buffer[..WriteHealthText(buffer, currentHealth, maxHealth)]);
    }

    /// <summary>The small badge beside the health bar that shows the healing multiplier, when above 1.</summary>
    public MultiplierBadge? multiplierBadge;

    private void ShowMultiplier(int x)
    {
        if (multiplierBadge == null || x == _shownX) return;
        _shownX = x;
        multiplierBadge.Show(x);
    }

    /// <summary>Room for the longest health text: two whole numbers of at most 40 digits and " / ".</summary>
    public const int HealthTextCapacity = 84;

    /// <summary>Writes <see cref="HealthText"/> into <paramref name="to"/>; its length, or -1 when it does not fit.</summary>
    public static int WriteHealthText(Span<char> to, float current, float max) =>
        to.TryWrite(CultureInfo.InvariantCulture, $"{Whole(current):F0} / {Whole(max):F0}", out int n) ? n : -1;

    // Health as the player reads it: whole points, a scratch still counting as one, never below nothing.
    private static float Whole(float v) => v <= 0f ? 0f : MathF.Ceiling(v);

    private float _shownCurrent = float.NaN, _shownMax = float.NaN;
    private int _shownX = int.MinValue;

    /// <summary>"current / max" in whole points.</summary>
    public static string HealthText(float current, float max)
    {
        Span<char> buffer = stackalloc char[HealthTextCapacity];
        return new string(buffer[..WriteHealthText(buffer, current, max)]);
    }

    public void UpdateEnemyWavePercent(float spawned, float total)
    {
        enemyWaveValue = total == 0f ? 0f : Math.Clamp(spawned / total, 0f, 1f);
    }
}
