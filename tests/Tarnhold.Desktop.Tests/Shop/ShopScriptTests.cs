using System.Diagnostics;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Tests.Shop;

namespace Tarnhold.Desktop.Tests.Shop;

/// <summary>The shop played through the program as a player would, and what survives the program's end and a kill.</summary>
public class ShopScriptTests
{
    private static string Script => Path.Combine(AppContext.BaseDirectory, "Scripts", "shop-purchase.script");

    private static readonly string[] Start = { "--scene", "Menu", "--set", "SavedCoins=5000", "--set", "LevelPass=7" };

    private static int CoinsLeft()
    {
        var c = ShopCatalogLoader.Load(Path.Combine(GameAssets.Root, ShopCatalog.FileName));
        return 5000 - c.UpgradePrice(UpgradeType.Archers, 0) - 2 * c.Boost(BoostType.DoubleArrow).Price;
    }

    private static JsonElement Prefs(string dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FilePrefsStore.FileName)));
        return doc.RootElement.Clone();
    }

    private static int Int(JsonElement prefs, string key)
    {
        foreach (var section in prefs.EnumerateObject())
            if (section.Value.ValueKind == JsonValueKind.Object && section.Value.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number)
                return v.GetInt32();
        return int.MinValue;
    }

    [Fact]
    public void TheScriptBuysFromTheMenuAndTheStoreKeepsItAfterTheProgramEnds()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram(Start.Concat(new[] { "--headless", "--data-dir", dir, "--script", Script }).ToArray());
        Assert.True(code == 0, stderr);
        Assert.Contains($"coins={CoinsLeft()}", stdout);
        var prefs = Prefs(dir);
        Assert.Equal(CoinsLeft(), Int(prefs, "Coins"));
        Assert.Equal(1, Int(prefs, "UpgradeArcher"));
        Assert.Equal(2, Int(prefs, "ItemDoubleArrow"));
    }

    [Fact]
    public void APurchaseSurvivesTheProgramBeingKilledRightAfterIt()
    {
        var dir = TempFolder.NewPath();
        // The same purchases, then the program idles in the shop until it is killed.
        string script = Path.Combine(dir, "buy-and-stay.script");
        File.WriteAllText(script, File.ReadAllText(Script).Replace("key Escape", "wait 100000"));
        string program = Path.Combine(AppContext.BaseDirectory, "tarnhold.dll");
        Assert.True(File.Exists(program), "the program is missing: " + program);
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in Start.Concat(new[] { "--headless", "--data-dir", dir, "--script", script })) info.ArgumentList.Add(a);

        using (var process = Process.Start(info)!)
        {
            process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            process.StandardError.BaseStream.CopyToAsync(Stream.Null);
            var give = Stopwatch.StartNew();
            bool bought = false;
            while (!bought && give.Elapsed < TimeSpan.FromSeconds(90) && !process.HasExited)
            {
                Thread.Sleep(20);
                try { bought = Int(Prefs(dir), "ItemDoubleArrow") == 2; }
                catch (Exception ex) when (ex is IOException or JsonException) { }
            }
            Assert.True(bought, "the purchases never reached prefs.json");
            Assert.False(process.HasExited, "the program ended before it could be killed");
            process.Kill(); // SIGKILL: no exit handlers, no last save
            process.WaitForExit();
        }

        // The next start still has it.
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--frames", "2", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Contains($"coins={CoinsLeft()}", stdout);
        var prefs = Prefs(dir);
        Assert.Equal(1, Int(prefs, "UpgradeArcher"));
        Assert.Equal(2, Int(prefs, "ItemDoubleArrow"));
    }
}
