/*
 * Checks the studio rules file from two sides: the shipped file must load with usable numbers, and
 * broken JSON must raise a GameDataException that tells where the mistake is.
 */
using System.Text;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Extras;

namespace Tarnhold.Game.Tests.Cloud;

public class StudioRulesFileTests
{
    [Fact]
    public void TheShippedFileIsReadWithItsNumbers()
    {
        var rules = StudioRulesFile.Load(StudioRulesFile.DefaultPath);
        Assert.Equal(15000, rules.GiftCodeCoins);
        Assert.InRange(rules.MaxConsoleCoins, 1, 100_000_000);
    }

    /// <summary>
    /// Each row breaks one thing. The field is empty when the document as a whole is at fault, as
    /// with an array or cut-off JSON, since no single field can be named.
    /// </summary>
    [Theory]
    [InlineData("""{"format":1,"maxConsoleCoins":5}""", "giftCodeCoins", "is missing")]
    [InlineData("""{"format":1,"giftCodeCoins":-1,"maxConsoleCoins":5}""", "giftCodeCoins", "from 1 to")]
    [InlineData("""{"format":1,"giftCodeCoins":"15000","maxConsoleCoins":5}""", "giftCodeCoins", "whole number")]
    [InlineData("""{"format":2,"giftCodeCoins":1,"maxConsoleCoins":5}""", "format", "from 1 to 1")]
    [InlineData("""{"format":1,"giftCodeCoins":1,"maxConsoleCoins":0}""", "maxConsoleCoins", "from 1 to")]
    [InlineData("""[1]""", "", "JSON object")]
    [InlineData("""{"format":""", "", "not valid JSON")]
    public void ABadFileIsRefusedNamingTheFileAndTheField(string json, string field, string problem)
    {
        // Parse works on bytes; the path is only the name to report.
        var ex = Assert.Throws<GameDataException>(() => StudioRulesFile.Parse(Encoding.UTF8.GetBytes(json), "extras/studio.json"));
        Assert.Equal("extras/studio.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Message);
    }
}
