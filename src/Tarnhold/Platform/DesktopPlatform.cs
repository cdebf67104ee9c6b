using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Puts the desktop stand-ins of the platform services into a host. With the platform services
/// switched off in the settings, the cloud is unsupported, no video loads, no analytics are written,
/// attribution does not start; sharing (the clipboard), web requests and store pages still work, as they
/// send nothing anywhere by themselves.
/// Runs without a window keep store pages to themselves, and share through an in-memory clipboard
/// (the window puts in the system's one).
/// </summary>
public static class DesktopPlatform
{
    public static void Register(EngineHost host, GameSettings settings, string dataDir, bool windowed)
    {
        bool on = settings.PlatformServices;
        var queue = new MainThreadQueue(host.Log);
        host.AddSystem(queue);
        var s = host.Services;
        s.Set(queue);
        s.Set<ICloudSavedGames>(new FolderCloudSaves(settings.ResolveCloudFolder(dataDir), queue, host.Log, supported: on));
        s.Set<IRewardedVideos>(new SponsorVideos(host, queue, enabled: on));
        s.Set<IAnalytics>(on && settings.Analytics ? new JsonLinesAnalytics(dataDir, host.Log) : new NullAnalytics());
        s.Set<IScreenControl>(new DesktopScreen());
        s.Set<IInstallAttribution>(new DesktopAttribution(enabled: on));
        s.Set<IWebRequests>(new HttpWebRequests(queue));
        s.Set<IClipboard>(new MemoryClipboard());
        s.Set<ISharing>(new ClipboardSharing(s, enabled: true, host.Log));
        s.Set<IStorePages>(windowed ? new BrowserStorePages(host.Log) : new RecordingStorePages());
    }
}
