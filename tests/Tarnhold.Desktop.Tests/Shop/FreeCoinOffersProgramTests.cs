using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Shop;

/// <summary>The main menu's two free-coin offers played through the program with the sponsor's videos switched on.</summary>
[Collection(WindowCollection.Name)]
public class FreeCoinOffersProgramTests
{
    private const string NoDisplay = "no display to open a window on (run under xvfb-run)";

    [SkippableTheory]
    // Each offer's video watched to the end pays once; a card closed early pays nothing.
    [InlineData("click Canvas/FreeCoins\nwait 0.5\nclick Canvas/FreeCoinDialog/Panel/Video/Watch\nwait 6\nclick SponsorCard/Panel/Close\nwait 0.5", 400)]
    [InlineData("click Canvas/Main/Chest\nwait 0.5\nclick Canvas/ChestDialog/Panel/Video/Watch\nwait 6\nclick SponsorCard/Panel/Close\nwait 0.5", 400)]
    [InlineData("click Canvas/FreeCoins\nwait 0.5\nclick Canvas/FreeCoinDialog/Panel/Video/Watch\nwait 2\nclick SponsorCard/Panel/Close\nwait 0.5", 0)]
    public void A_video_from_a_free_coin_offer_pays_only_when_watched_to_the_end(string steps, int coins)
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var dir = TempFolder.NewPath();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "adAppId": "sponsor", "adUnitId": "menu-coins", "platformServices": true }""");
        string script = Path.Combine(dir, "offer.txt");
        File.WriteAllText(script, "wait 1\n" + steps + "\nexpect-scene Menu\nquit\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--scene", "Menu", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Contains($" coins={coins} ", stdout);
    }
}
