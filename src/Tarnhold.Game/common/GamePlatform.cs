using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The platform services of the current host, each null when the program registered none (tests
/// that do not need them): callers test for presence first.
/// </summary>
public static class GamePlatform
{
    private static T? Get<T>() where T : class => EngineHost.HasCurrent ? EngineHost.Current.Services.Get<T>() : null;

    public static ICloudSavedGames? CloudSaves => Get<ICloudSavedGames>();
    public static IRewardedVideos? RewardedVideos => Get<IRewardedVideos>();
    public static IAnalytics? Analytics => Get<IAnalytics>();
    public static IInstallAttribution? Attribution => Get<IInstallAttribution>();
    public static IWebRequests? Web => Get<IWebRequests>();
    public static ISharing? Sharing => Get<ISharing>();
    public static IStorePages? StorePages => Get<IStorePages>();
    public static IClipboard? Clipboard => Get<IClipboard>();
    public static IScreenControl? Screen => Get<IScreenControl>();
    public static IPlayerOptions? Options => Get<IPlayerOptions>();
    public static IControlsStore? Controls => Get<IControlsStore>();
}
