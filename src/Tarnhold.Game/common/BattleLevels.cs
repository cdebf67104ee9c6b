using System.Globalization;
using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The rules of every battle by level number, for the game running on one host. The level files are
/// read by the content's level loader, which installs itself here; each file is read once, when a
/// battle first needs it. A host with no loader installed knows no battle: every scene is unlisted.
/// </summary>
public sealed class BattleLevels
{
    private readonly Dictionary<int, BattleRules> _rules = new();
    private readonly Func<int, BattleRules>? _load;

    public BattleLevels(Func<int, BattleRules>? load) => _load = load;

    /// <summary>The catalogue of the current host (an empty one when none was installed).</summary>
    public static BattleLevels Current
    {
        get
        {
            var host = EngineHost.Current;
            var levels = host.Services.Get<BattleLevels>();
            if (levels == null) { levels = new BattleLevels(null); host.Services.Set(levels); }
            return levels;
        }
    }

    /// <summary>The rules of a battle; a level file that is refused throws its <see cref="GameDataException"/>.</summary>
    public BattleRules For(int level)
    {
        if (_rules.TryGetValue(level, out var rules)) return rules;
        rules = _load != null ? _load(level) : BattleRules.Unlisted(level, BattleMusic.Enemy1);
        _rules[level] = rules;
        return rules;
    }

    /// <summary>The rules of a scene by its name; a name that is no number is an unlisted scene.</summary>
    public BattleRules ForScene(string sceneName) => For(LevelOf(sceneName));

    /// <summary>Keeps rules already read (the battle's builder reads the level file anyway).</summary>
    public void Remember(BattleRules rules) => _rules[rules.Level] = rules;

    /// <summary>A battle scene's level number: its name read as a decimal integer, 0 when it is none.</summary>
    public static int LevelOf(string? sceneName) =>
        int.TryParse(sceneName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
