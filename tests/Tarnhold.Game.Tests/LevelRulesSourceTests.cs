using System.Text.RegularExpressions;

namespace Tarnhold.Game.Tests;

/// <summary>
/// What sets one battle apart lives in its level file: outside the level loader no game code
/// compares a level or scene number with a number of its own.
/// </summary>
public class LevelRulesSourceTests
{
    // A level-ish name compared with a number ("level == 509", "LevelPass > 8", "scene is 701 or 703",
    // "currentLevel >= 51"), a number compared with such a name, a scene name compared with a number's
    // text, or a switch arm on a level number. Comparisons with 0 (no level yet) are no level rule, and
    // the store's flags ("isLevelHistoryMode == 1") are yes-or-no keys, not numbers.
    private static readonly Regex[] LevelComparisons =
    {
        new(@"\b(?![iI]s[A-Z])\w*(?:level|Level|scene|Scene)\w*\s*(?:==|!=|<=|>=|<|>)\s*(?!0\b)\d+", RegexOptions.Compiled),
        new(@"(?<![\w.])(?!0\b)\d+\s*(?:==|!=|<=|>=|<|>)\s*(?![iI]s[A-Z])\w*(?:level|Level|scene|Scene)\b", RegexOptions.Compiled),
        new(@"\b(?![iI]s[A-Z])\w*(?:level|Level|scene|Scene)\w*\s+is\s+(?:not\s+)?(?:[<>]=?\s*)?(?!0\b)\d+", RegexOptions.Compiled),
        new(@"(?:==|!=)\s*""\d+""", RegexOptions.Compiled),
        new(@"\bcase\s+(?:[<>]=?\s*)?\d{2,}\b", RegexOptions.Compiled),
    };

    public static string GameSourceRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnhold.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("the repository root was not found above the test binaries");
        return Path.Combine(dir.FullName, "src", "Tarnhold.Game");
    }

    public static IEnumerable<string> Offences(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment];
            foreach (var rule in LevelComparisons)
                if (rule.Match(line) is { Success: true } m) yield return $"line {i + 1}: {m.Value.Trim()}";
        }
    }

    [Theory]
    [InlineData("if (level == 509) x();")]
    [InlineData("if (currentLevel > 8 || pass > 8) ShowWeapon(0);")]
    [InlineData("bool quiet = level is 701 or 705;")]
    [InlineData("if (scene == \"511\") maxHealth += 5000f;")]
    [InlineData("if (GlobalValue.LevelPass <= 7) Show();")]
    [InlineData("if (90 < level) Tier();")]
    [InlineData("case 903: Mode(); break;")]
    [InlineData("case >= 501 and <= 511: Epic(); break;")]
    public void TheScanCatchesALevelRuleWrittenInCode(string code) => Assert.NotEmpty(Offences(code));

    [Theory]
    [InlineData("if (GlobalValue.LevelPass > 0) Hide();")]
    [InlineData("if (currentLevel > after || pass > after) ShowWeapon(i, true);")]
    [InlineData("for (int i = Rules.WeaponSlots; i < BattleRules.MaxWeaponSlots; i++) ShowWeapon(i, false);")]
    [InlineData("int cap = level.Length > 2 ? 1 : 0; // level == 509 in a comment")]
    [InlineData("if (BattleFlags.isLevelHistoryMode != 1 && BattleFlags.isSwitchLevel == 1) return;")]
    public void TheScanLeavesOtherCodeAlone(string code) => Assert.Empty(Offences(code));

    [Fact]
    public void NoGameCodeOutsideTheLevelLoaderComparesALevelNumberWithANumber()
    {
        string root = GameSourceRoot();
        string loader = Path.Combine(root, "content", "levels") + Path.DirectorySeparatorChar;
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.StartsWith(loader, StringComparison.Ordinal) || file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar)) continue;
            foreach (var o in Offences(File.ReadAllText(file))) found.Add($"{Path.GetRelativePath(root, file)} {o}");
        }
        Assert.Empty(found);
    }
}
