using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tarnhold.Engine;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Cli;

/// <summary>One battle of the campaign.</summary>
public readonly record struct CampaignBattle(int Level, int Try, string Outcome, float Health, float MaxHealth, int CoinsAfter, string Bought, float Time)
{
    public bool Won => Outcome == "victory";

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"CAMPAIGN level={Level} try={Try} outcome={Outcome} health={Math.Max(0f, Health):0}/{MaxHealth:0} coins={CoinsAfter} bought={(Bought.Length == 0 ? "-" : Bought)} time={Time:0.0}");
}

/// <summary>
/// Plays the story from a new player's first level to the last, headless and seeded, as a player
/// would: one progress store carried from battle to battle, the shop of the menu visited before each
/// battle to buy what <see cref="CampaignPolicy"/> says, a lost level tried again after buying what
/// can be bought. Prints one line per battle, then the summary and the level at which each upgrade
/// level was first taken into battle.
/// </summary>
public static class CampaignRunner
{
    /// <summary>A level lost this many times in a row ends the campaign: the player is stuck.</summary>
    public const int MaxTries = 6;

    public static int Run(Options options, TextWriter stdout, TextWriter stderr, Func<bool>? stopRequested = null)
    {
        var levels = new List<int>();
        if (!BalanceRunner.TryLevels(options.Scene, levels))
        {
            stderr.WriteLine($"tarnhold: --campaign --scene takes a story level or a range such as 1-40, not '{options.Scene}'");
            return GameProgram.ExitUsage;
        }
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tarnhold-campaign");
        Directory.CreateDirectory(dataDir);
        int seed = options.SeedGiven ? options.Seed : 1;

        var store = new MemoryPrefsStore();
        // A new player who won the levels before the first one asked for, in the idle mode.
        store.SetInt("LevelReached", levels[0] - 1);
        store.SetInt("GameMode100Idle", 1);
        store.SetInt("GameMode25Idle", 0);
        BalanceProfile.SeenHints(store);
        foreach (var kv in options.Sets) PrefKeys.Apply(store, kv.Key, kv.Value);

        var firstUse = new Dictionary<string, int>(StringComparer.Ordinal);
        var wall = Stopwatch.StartNew();
        int battles = 0, firstTry = 0, won = 0, replays = 0, stuckAt = 0;
        double gameSeconds = 0;
        foreach (int level in levels)
        {
            bool levelWon = false;
            for (int attempt = 1; attempt <= MaxTries && !levelWon; attempt++)
            {
                if (stopRequested != null && stopRequested()) return BalanceRunner.Stopped(stderr, won, levels.Count);
                var battle = Play(level, attempt, seed + battles, dataDir, stderr, store, firstUse, stopRequested);
                if (stopRequested != null && stopRequested()) return BalanceRunner.Stopped(stderr, won, levels.Count);
                battles++;
                gameSeconds += battle.Time;
                if (attempt > 1) replays++;
                if (battle.Won) { levelWon = true; won++; if (attempt == 1) firstTry++; }
                stdout.WriteLine(battle.ToLine());
                stdout.Flush();
            }
            if (!levelWon) { stuckAt = level; break; }
        }
        wall.Stop();
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"CAMPAIGN-SUMMARY levels={levels.Count} won={won} battles={battles} first_try={firstTry} replays={replays} coins_left={store.GetInt("Coins")} game_seconds={gameSeconds:0} wall_seconds={wall.Elapsed.TotalSeconds:0.0}{(stuckAt > 0 ? " stuck_at=" + stuckAt : "")}"));
        foreach (var line in UpgradeLines(firstUse)) stdout.WriteLine(line);
        return GameProgram.ExitOk;
    }

    /// <summary>For each upgrade, the level each of its steps was first fought with, beside the level the balance profile assumes.</summary>
    public static IEnumerable<string> UpgradeLines(IReadOnlyDictionary<string, int> firstUse)
    {
        foreach (var type in new[] { UpgradeType.Archers, UpgradeType.LongShoot, UpgradeType.Fortress, UpgradeType.Cannon })
        {
            var sb = new StringBuilder("CAMPAIGN-UPGRADE ").Append(type);
            foreach (var (t, level, profile) in CampaignPolicy.UpgradeOrder)
            {
                if (t != type) continue;
                string at = firstUse.TryGetValue(t + level.ToString(CultureInfo.InvariantCulture), out int l) ? l.ToString(CultureInfo.InvariantCulture) : "never";
                sb.Append(CultureInfo.InvariantCulture, $" {level}@{at}(profile {profile})");
            }
            yield return sb.ToString();
        }
    }

    private static CampaignBattle Play(int level, int attempt, int seed, string dataDir, TextWriter stderr, MemoryPrefsStore store,
                                       Dictionary<string, int> firstUse, Func<bool>? stopRequested)
    {
        var options = new Options { Headless = true, Seed = seed, SeedGiven = true, DataDir = dataDir };
        using var session = GameSession.Create(options, stderr, windowed: false);
        var host = session.Host;
        host.Prefs = store;

        string bought = VisitShop(host, stderr);
        foreach (var name in bought.Split(',', StringSplitOptions.RemoveEmptyEntries)) firstUse.TryAdd(name, level);

        string scene = level.ToString(CultureInfo.InvariantCulture);
        BattleEntry.Enter(level, ShootingMode.Stored);
        host.Scenes.LoadSceneImmediate(scene);
        BalanceRunner.PlayToTheEnd(host, stopRequested);
        var report = BattleReport.Read(host);
        float max = TheFortrest.Instance?.maxHealth ?? 0f;
        return new CampaignBattle(level, attempt, report.Outcome, report.Health, max, store.GetInt("Coins"), bought, report.Time);
    }

    /// <summary>Opens the menu's shop and presses the buy buttons the policy chooses, as a player would; returns what was bought.</summary>
    private static string VisitShop(EngineHost host, TextWriter stderr)
    {
        host.Scenes.LoadSceneImmediate(GameScenes.Menu);
        host.Tick(HeadlessRunner.FrameSeconds);
        var shop = host.FindObjectOfType<ShopScreen>();
        if (shop == null) return "";
        shop.Open();
        host.Tick(HeadlessRunner.FrameSeconds);
        var catalog = ShopCatalog.Current;
        var manager = shop.root?.GetComponent<ShopManager>();
        var bought = new StringBuilder();
        while (CampaignPolicy.Next(host.Prefs, catalog) is { } p && manager != null)
        {
            manager.ActivePanel((int)p.Tab);
            host.Tick(HeadlessRunner.FrameSeconds);
            var button = shop.root?.Find($"Panel/Content/{PanelName(p.Tab)}/{p.Card}/Buy")?.GetComponent<Engine.UI.Button>();
            int coins = host.Prefs.GetInt("Coins");
            if (button == null || !button.Click() || host.Prefs.GetInt("Coins") != coins - p.Price)
            {
                stderr.WriteLine($"tarnhold: campaign: the shop did not sell {p.Label} for {p.Price} coins");
                break;
            }
            host.Tick(HeadlessRunner.FrameSeconds);
            if (bought.Length > 0) bought.Append(',');
            bought.Append(p.Label);
        }
        shop.Close();
        host.Tick(HeadlessRunner.FrameSeconds);
        return bought.ToString();
    }

    private static string PanelName(ShopTab tab) => tab switch
    {
        ShopTab.Upgrades => "Upgrades",
        ShopTab.Boosts => "Arrows",
        ShopTab.Epic => "Epic",
        _ => "Special",
    };
}
