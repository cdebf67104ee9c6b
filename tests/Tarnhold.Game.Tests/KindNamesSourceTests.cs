using System.Text.RegularExpressions;

namespace Tarnhold.Game.Tests;

/// <summary>
/// What sets one kind of enemy or projectile apart lives in its data row: outside the builders of
/// content/ no game code spells a spawned copy's name, so no rule can compare one.
/// </summary>
public class KindNamesSourceTests
{
    // A string literal (plain, verbatim, interpolated or raw on one line) holding a copy's suffix.
    private static readonly Regex CopyNameLiteral = new(@"""(?:[^""\\\n]|\\.)*\(Clone\)(?:[^""\\\n]|\\.)*""", RegexOptions.Compiled);

    public static IEnumerable<string> Offences(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0 && line.LastIndexOf('"', comment) < 0) line = line[..comment];
            foreach (Match m in CopyNameLiteral.Matches(line)) yield return $"line {i + 1}: {m.Value}";
        }
    }

    [Theory]
    [InlineData("if (name == \"[Enemy] Pig 1(Clone)\") Die2();")]
    [InlineData("var set = new[] { \"a\", \"Potion1(Clone)\" };")]
    [InlineData("if (n.EndsWith(\"(Clone)\", StringComparison.Ordinal)) x();")]
    [InlineData("if (n == $\"{kind}(Clone)\") x();")]
    [InlineData("if (n == @\"[BOSS] BOSS 3(Clone)\") x();")]
    public void TheScanCatchesACopyNameInCode(string code) => Assert.NotEmpty(Offences(code));

    [Theory]
    [InlineData("if (kind.SecondDieClip) AnimSetTrigger(\"die2\");")]
    [InlineData("// copies are named \"X(Clone)\" by the engine")]
    [InlineData("string n = template.Name + Suffix;")]
    public void TheScanLeavesOtherCodeAlone(string code) => Assert.Empty(Offences(code));

    [Fact]
    public void NoGameCodeOutsideContentSpellsACopysName()
    {
        string root = LevelRulesSourceTests.GameSourceRoot();
        string content = Path.Combine(root, "content") + Path.DirectorySeparatorChar;
        string sep = Path.DirectorySeparatorChar.ToString();
        var found = new List<string>();
        int scanned = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.StartsWith(content, StringComparison.Ordinal) || file.Contains(sep + "obj" + sep) || file.Contains(sep + "bin" + sep)) continue;
            scanned++;
            foreach (var o in Offences(File.ReadAllText(file))) found.Add($"{Path.GetRelativePath(root, file)} {o}");
        }
        Assert.True(scanned > 50, $"only {scanned} source files found under {root}");
        Assert.Empty(found);
    }
}
