using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Rewarded videos on the desktop: a "video" is the sponsor card. Loading succeeds (on the next
/// frame) when the application and ad unit identifiers are set and the platform services are on;
/// otherwise it fails with "no video available". Showing uses up the loaded video: the game asks
/// for the next one, as it would with a real ad network.
/// </summary>
public sealed class SponsorVideos : IRewardedVideos, ISponsorCardListener
{
    public const float DefaultWatchSeconds = 5f;
    public const string NoVideo = "no video available";

    private readonly EngineHost _host;
    private readonly MainThreadQueue _queue;
    private readonly bool _enabled;
    private string _appId = "";
    private bool _loading;

    public SponsorVideos(EngineHost host, MainThreadQueue queue, bool enabled = true, float watchSeconds = DefaultWatchSeconds)
    {
        _host = host;
        _queue = queue;
        _enabled = enabled;
        WatchSeconds = watchSeconds;
    }

    public float WatchSeconds { get; }
    public bool IsLoaded { get; private set; }
    /// <summary>The card on screen, or null.</summary>
    public SponsorCard? Card { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Started;
    public event Action? Rewarded;
    public event Action? Closed;

    public void Initialize(string appId) => _appId = appId ?? "";

    public void Load(string adUnitId)
    {
        if (!_enabled || string.IsNullOrWhiteSpace(_appId) || string.IsNullOrWhiteSpace(adUnitId))
        {
            _queue.Post(() => FailedToLoad?.Invoke(NoVideo));
            return;
        }
        if (IsLoaded || _loading) return;
        _loading = true;
        _queue.Post(() =>
        {
            _loading = false;
            if (IsLoaded) return;
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        if (!IsLoaded || Card != null) return;
        IsLoaded = false;
        Card = SponsorCardBuilder.Build(_host, WatchSeconds, this);
    }

    void ISponsorCardListener.CardOpened() => Opened?.Invoke();
    void ISponsorCardListener.CardStarted() => Started?.Invoke();
    void ISponsorCardListener.CardRewarded() => Rewarded?.Invoke();

    void ISponsorCardListener.CardClosed(bool watched)
    {
        Card = null;
        Closed?.Invoke();
    }
}
