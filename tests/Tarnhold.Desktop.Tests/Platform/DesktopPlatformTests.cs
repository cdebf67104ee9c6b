/*
 * Checks which platform services a launch installs for a given settings.json, and how they behave
 * when switched on or off. Session writes the file and creates a GameSession, after which the
 * tests read the services from the static GamePlatform. Because that state is shared by the whole
 * process, the class belongs to an xunit collection, whose tests don't run in parallel with each
 * other. Answers that come through callbacks are checked after one tick of the host.
 */
using Tarnhold.Cli;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>The stand-ins as a launch of the program sets them up from settings.json.</summary>
[Collection(WindowCollection.Name)]
public class DesktopPlatformTests
{
    /// <summary>
    /// The file has to be in place before GameSession.Create, which reads it. With null no file is
    /// written, so the launch runs on defaults. The windowed flag sets both Headless and the last
    /// argument, keeping the two in agreement.
    /// </summary>
    private static GameSession Session(TempFolder dir, string? settingsJson = null, bool windowed = false)
    {
        if (settingsJson != null) File.WriteAllText(dir.File("settings.json"), settingsJson);
        return GameSession.Create(new Options { Headless = !windowed, DataDir = dir.Path }, TextWriter.Null, windowed);
    }

    [Fact]
    public void ALaunchHasEveryServiceAndTheCloudSignsInOverTheDataDirectory()
    {
        using var dir = new TempFolder();
        // The platform services and analytics are off unless settings.json switches them on.
        using var session = Session(dir, """{ "platformServices": true, "analytics": true }""");
        var host = session.Host;
        Assert.NotNull(GamePlatform.RewardedVideos);
        Assert.NotNull(GamePlatform.Attribution);
        Assert.NotNull(GamePlatform.Web);
        Assert.NotNull(GamePlatform.Sharing);
        Assert.NotNull(GamePlatform.Clipboard);
        Assert.IsType<RecordingStorePages>(GamePlatform.StorePages);

        var cloud = Assert.IsType<FolderCloudSaves>(GamePlatform.CloudSaves);
        Assert.Equal(Path.Combine(session.DataDir, "cloud"), cloud.Folder);
        // The order matters: initialize, ask to sign in, then tick the host once, and only then
        // look at the answer.
        cloud.Initialize(true);
        bool signedIn = false;
        cloud.Authenticate(ok => signedIn = ok);
        host.Tick(1f / 60f);
        Assert.True(signedIn);

        Analytics.Log("puzzle_completed", "puzzle completed");
        // Flush comes before the file is read, so that the logged event is on disk by then.
        Assert.True(Assert.IsType<JsonLinesAnalytics>(GamePlatform.Analytics).Flush());
        Assert.Contains("\"event\":\"puzzle_completed\"", File.ReadAllText(Path.Combine(session.DataDir, JsonLinesAnalytics.FileName)));

        // The gift-code list address is empty by default: the request says so at once.
        var request = GamePlatform.Web!.Get(session.Settings.GiftCodeListUrl);
        Assert.True(request.IsDone);
        Assert.Equal("unavailable", request.Error);
    }

    [Fact]
    public void VideosAndAnalyticsAreOffUntilSettingsSwitchThemOn()
    {
        using var dir = new TempFolder();
        using var session = Session(dir);
        Assert.IsType<NullAnalytics>(GamePlatform.Analytics);
        var videos = GamePlatform.RewardedVideos!;
        string? failed = null;
        // The handler is attached before Load so that the failure can't be missed.
        videos.FailedToLoad += why => failed = why;
        videos.Initialize(session.Settings.AdAppId);
        videos.Load(session.Settings.AdUnitId);
        session.Host.Tick(1f / 60f);
        Assert.Equal("no video available", failed);
        Assert.False(videos.IsLoaded);
        // No analytics file may appear even after the session has run a tick, as the service in
        // place is NullAnalytics.
        Assert.False(File.Exists(Path.Combine(session.DataDir, JsonLinesAnalytics.FileName)));
    }

    [Theory]
    [InlineData("""{ "platformServices": false, "adAppId": "app", "adUnitId": "unit", "attributionKey": "key" }""")]
    [InlineData("""{ "adAppId": "app", "adUnitId": "unit", "attributionKey": "key" }""")] // off unless switched on
    public void ServicesOffMeanNoCloudNoVideosAndNoLogButSharingStillCopies(string settings)
    {
        using var dir = new TempFolder();
        using var session = Session(dir, settings);
        var host = session.Host;
        Assert.False(GamePlatform.CloudSaves!.IsSupported);

        var videos = GamePlatform.RewardedVideos!;
        string? failed = null;
        videos.FailedToLoad += why => failed = why;
        videos.Initialize(session.Settings.AdAppId);
        videos.Load(session.Settings.AdUnitId);
        host.Tick(1f / 60f);
        Assert.Equal("no video available", failed);

        // A key is configured in both rows, so it is the switch, and not a missing key, that keeps
        // attribution from starting.
        GamePlatform.Attribution!.Start(session.Settings.AttributionKey, "AttributionStarter");
        Assert.False(GamePlatform.Attribution.IsStarted);
        // Sharing only puts the text on the clipboard, so it needs no switch.
        Assert.Equal(ShareOutcome.CopiedToClipboard, GamePlatform.Sharing!.Share("Tarnhold", "text").Outcome);
        Analytics.Log("puzzle_completed", "puzzle completed");
        Assert.False(File.Exists(Path.Combine(session.DataDir, JsonLinesAnalytics.FileName)));
    }

    [Fact]
    public void AConfiguredCloudFolderIsWhereSavedGamesGo()
    {
        using var dir = new TempFolder();
        using var session = Session(dir, """{ "cloudFolder": "synced/tarnhold" }""", windowed: true);
        var cloud = Assert.IsType<FolderCloudSaves>(GamePlatform.CloudSaves);
        // A relative cloudFolder is taken from the data directory, not from the current folder.
        Assert.Equal(Path.Combine(session.DataDir, "synced", "tarnhold"), cloud.Folder);
        // A windowed launch gets the browser version; the headless launch in the first test gets
        // RecordingStorePages instead.
        Assert.IsType<BrowserStorePages>(GamePlatform.StorePages);
    }
}
