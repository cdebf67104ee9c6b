/*
 * Plays two scripted journeys through the program without a window and judges each by its exit
 * code and its RESULT line. Both start from a fixed seed, a fresh data folder and a saved value
 * set on the command line, so earlier runs cannot affect them.
 */
namespace Tarnhold.Desktop.Tests;

/// <summary>Whole journeys through the game's screens, played as a player would by the program itself.</summary>
public class JourneyScriptTests
{
    /// <summary>
    /// Scripts are read from the test's output folder, so they must be copied there by the build.
    /// </summary>
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Fact]
    public void A_new_player_goes_from_the_splash_through_the_map_into_two_battles_the_shop_and_back_to_the_map()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Logo", "--seed", "1", "--set", "SavedCoins=5000",
                                                             "--script", Script("journey-story.script"), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=Menu ", stdout);
        Assert.Contains("levelpass=1", stdout);
    }

    [Fact]
    public void The_challenge_map_leads_into_a_challenge_battle_and_the_menu_forgets_it_afterwards()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--seed", "1", "--set", "LevelReached=62",
                                                             "--script", Script("journey-challenge.script"), "--data-dir", dir);
        // Both output streams go into the failure message, so it shows how far the script got.
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=Menu ", stdout);
    }
}
