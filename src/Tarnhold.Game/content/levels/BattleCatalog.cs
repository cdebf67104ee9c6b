/*
 * Maps battle numbers to their kind, level file and caption. KindOf is the base: LevelFile and
 * SceneCaptionKey both switch on its answer, and SceneCaption fills an English pattern from the
 * key and argument that SceneCaptionKey returns. AllNumbers and IsListed state the same set
 * separately, one as a sequence and one as a test, so a new battle has to be entered in both and
 * in KindOf.
 */
using System.Globalization;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Levels;

/// <summary>Every battle scene of the game: its number, kind and level file. The one place that knows the numbers.</summary>
public static class BattleCatalog
{
    /// <summary>
    /// Yields the numbers lazily in ascending order, 193 in all: 170 story battles and 23 others.
    /// From 501 on only odd numbers occur.
    /// </summary>
    public static IEnumerable<int> AllNumbers
    {
        get
        {
            for (int n = 1; n <= 170; n++) yield return n;
            for (int n = 501; n <= 511; n += 2) yield return n;
            for (int n = 513; n <= 521; n += 2) yield return n;
            yield return 701;
            yield return 703;
            for (int n = 705; n <= 715; n += 2) yield return n;
            yield return 899;
            yield return 901;
            yield return 903;
            yield return 905;
        }
    }

    /// <summary>The battle scene of the dodge game.</summary>
    public const int DodgeScene = 901;

    /// <summary>
    /// Tests parity as well as range: 503 is listed, 502 is not.
    /// </summary>
    public static bool IsListed(int n) => n switch
    {
        >= 1 and <= 170 => true,
        >= 501 and <= 521 => n % 2 == 1,
        701 or 703 or 899 or 901 or 903 or 905 => true,
        >= 705 and <= 715 => n % 2 == 1,
        _ => false,
    };

    /// <summary>
    /// Looks at ranges only, so KindOf(502) is Epic although IsListed(502) is false; ask IsListed
    /// first when the number may be foreign. The lower-cased kind name is also the folder in
    /// LevelFile, so 501 gives epic/level-501.json and renaming an enum member moves the expected
    /// path. Story numbers are padded instead: 7 gives story/level-007.json.
    /// </summary>
    public static BattleKind KindOf(int n) => n switch
    {
        >= 1 and <= 170 => BattleKind.Story,
        >= 501 and <= 511 => BattleKind.Epic,
        >= 513 and <= 521 => BattleKind.Legendary,
        701 or 703 => BattleKind.Discovered,
        >= 705 and <= 715 => BattleKind.Challenge,
        899 => BattleKind.Premium,
        901 => BattleKind.Dodge,
        903 => BattleKind.LevelSwitch,
        905 => BattleKind.HiddenChallenge,
        _ => BattleKind.Unlisted,
    };

    /// <summary>The level file of a battle, relative to the levels folder.</summary>
    public static string LevelFile(int n) => KindOf(n) switch
    {
        BattleKind.Story => Path.Combine("story", "level-" + n.ToString("000", CultureInfo.InvariantCulture) + ".json"),
        var k => Path.Combine(k.ToString().ToLowerInvariant(), "level-" + n.ToString(CultureInfo.InvariantCulture) + ".json"),
    };

    /// <summary>The caption a battle's scene gives itself, in English (the texts' fallback).</summary>
    public static string SceneCaption(int n)
    {
        // The argument counts within the kind, in steps of two: 505 gives (505 - 501) / 2 + 1 = 3,
        // shown as "EPIC 3", and 715 gives (715 - 705) / 2 + 1 = 6.
        var (key, arg) = SceneCaptionKey(n);
        // Keys must match those in SceneCaptionKey letter for letter. An unmatched key falls to
        // the last arm, which is also where hidden challenges and unlisted numbers end.
        string english = key switch
        {
            "battle.caption.story" => "LEVEL {0}",
            "battle.caption.epic" => "EPIC {0}",
            "battle.caption.legendary" => "LEGENDARY {0}",
            "battle.caption.discovered" => "DISCOVERED {0}",
            "battle.caption.challenge" => "CHALLENGE {0}",
            "battle.caption.premium" => "PREMIUM",
            "battle.caption.levelSwitch" => "LEVEL SWITCH",
            "battle.caption.dodge" => "DODGE",
            _ => "HIDDEN CHALLENGE",
        };
        // Patterns without {0} ignore the empty argument.
        return string.Format(CultureInfo.InvariantCulture, english, arg);
    }

    /// <summary>The text key of a battle's caption and the number it shows ("" when none).</summary>
    public static (string Key, string Arg) SceneCaptionKey(int n) => KindOf(n) switch
    {
        BattleKind.Story => ("battle.caption.story", n.ToString(CultureInfo.InvariantCulture)),
        BattleKind.Epic => ("battle.caption.epic", ((n - 501) / 2 + 1).ToString(CultureInfo.InvariantCulture)),
        BattleKind.Legendary => ("battle.caption.legendary", ((n - 513) / 2 + 1).ToString(CultureInfo.InvariantCulture)),
        BattleKind.Discovered => ("battle.caption.discovered", n == 701 ? "I" : "II"),
        BattleKind.Challenge => ("battle.caption.challenge", ((n - 705) / 2 + 1).ToString(CultureInfo.InvariantCulture)),
        BattleKind.Premium => ("battle.caption.premium", ""),
        BattleKind.LevelSwitch => ("battle.caption.levelSwitch", ""),
        BattleKind.Dodge => ("battle.caption.dodge", ""),
        _ => ("battle.caption.hiddenChallenge", ""),
    };
}
