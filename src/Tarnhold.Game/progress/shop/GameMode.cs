using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// The one application-wide keeper of the shop's prices and of the rewarded video: it survives
/// scene loads, sets the frame rate, keeps a video loaded and pays each watched one. A copy created
/// by a later scene (every scene that might be the first one holds one) removes itself, so a
/// video never pays twice. The video service's events only note what happened; the payout, its
/// sound and its analytics event run in the next frame's update, on the game's own loop.
/// </summary>
public sealed class GameMode : Behaviour, IRewardedVideoOffer
{
    /// <summary>The live instance of the running game, or null.</summary>
    public static GameMode? Instance => HostInstance<GameMode>.Get() is { Entity.IsDestroyed: false } live ? live : null;

    public int upgradeLongShootrice = 1000;
    public int upgradeArcherPrice = 1000;
    public int upgradeFortressPrice = 1000;
    public int upgradeCannonPrice = 1000;
    public int doubleArrowPrice = 1000, tripleArrowPrice = 1000, poisonArrowPrice = 1000, freezeArrowPrice = 1000;
    public int specialFirePrice = 1000, specialShieldPrice = 1000, specialSlowPrice = 1000, specialDamagePrice = 1000;
    public int epicFireWeaponPrice = 1000, epicLightningWeaponPrice = 1000, epicPoisonCloudPrice = 1000, isIncreasesFirePrice = 1000;
    public int watchVideoAdRewarded = 400;
    public int setFPS = 60;
    public AudioClip? soundReward;
    public string rewardAppId = "";
    public string rewardAdsId = "";

    /// <summary>Each upgrade's price per level (by <see cref="UpgradeType"/>); an upgrade without a list sells every level at its price field.</summary>
    public int[]?[] upgradeLevelPrices = new int[]?[4];

    private IRewardedVideos? _videos;
    private readonly VideoRetry _retry = new();
    private bool _duplicate;
    // Noted by the video service's events, acted on in Update.
    private int _rewardsDue;
    private bool _failedDue, _closedDue, _loadedDue;
    private bool _requestInFlight;

    /// <summary>The rewarded-video service, or null where the platform has none.</summary>
    public IRewardedVideos? rewardBasedVideo => _videos;

    /// <summary>Whether a video can be shown now: asked of the service, false when there is none.</summary>
    public bool IsVideoLoaded => _videos?.IsLoaded ?? false;

    public VideoRetry Retry => _retry;

    int IRewardedVideoOffer.RewardCoins => watchVideoAdRewarded;
    int IRewardedVideoOffer.PaidCount => _paidCount;
    int IRewardedVideoOffer.LastPaidCoins => _lastPaidCoins;
    private int _paidCount, _lastPaidCoins;
    bool IRewardedVideoOffer.ShowVideo() => ShowRewardBasedVideo();

    /// <summary>The price of the next level of an upgrade that has <paramref name="level"/> levels; 0 past the last listed level.</summary>
    public int UpgradePrice(UpgradeType t, int level)
    {
        var list = upgradeLevelPrices[(int)t];
        if (list is { Length: > 0 }) return level >= 0 && level < list.Length ? list[level] : 0;
        return t switch
        {
            UpgradeType.LongShoot => upgradeLongShootrice,
            UpgradeType.Archers => upgradeArcherPrice,
            UpgradeType.Fortress => upgradeFortressPrice,
            _ => upgradeCannonPrice,
        };
    }

    public int BoostPrice(BoostType t) => t switch
    {
        BoostType.DoubleArrow => doubleArrowPrice,
        BoostType.TripleArrow => tripleArrowPrice,
        BoostType.Posion => poisonArrowPrice,
        _ => freezeArrowPrice,
    };

    public int SpecialPrice(SpecialType t) => t switch
    {
        SpecialType.Fire => specialFirePrice,
        SpecialType.Shield => specialShieldPrice,
        SpecialType.Slow => specialSlowPrice,
        _ => specialDamagePrice,
    };

    public int EpicPrice(EpicType t) => t switch
    {
        EpicType.FireSuperWeapon => epicFireWeaponPrice,
        EpicType.LightningSuperWeapon => epicLightningWeaponPrice,
        EpicType.PoisonCloud => epicPoisonCloudPrice,
        _ => isIncreasesFirePrice,
    };

    protected override void Awake()
    {
        if (Instance is { } live && live != this)
        {
            // The game already has its keeper (a scene holding one was loaded again): this copy goes.
            _duplicate = true;
            Host.Destroy(Entity);
            return;
        }
        HostInstance<GameMode>.Set(this);
        HostInstance<IRewardedVideoOffer>.Set(this);
        Host.Scenes.DontDestroyOnLoad(Entity);
    }

    protected override void Start()
    {
        if (_duplicate) return;
        Host.Scenes.DontDestroyOnLoad(Entity);
        if (GamePlatform.Screen is { } screen) screen.TargetFrameRate = setFPS;
        _videos = GamePlatform.RewardedVideos;
        if (_videos == null) return;
        _videos.Initialize(rewardAppId);
        _videos.Loaded += OnLoaded;
        _videos.FailedToLoad += OnFailedToLoad;
        _videos.Rewarded += OnRewarded;
        _videos.Closed += OnClosed;
        RequestRewardBasedVideo();
    }

    /// <summary>Asks the ad network for a video, unless one is loaded or a request is already on its way.</summary>
    public void RequestRewardBasedVideo()
    {
        if (_videos == null || _videos.IsLoaded || _requestInFlight) return;
        _requestInFlight = true;
        _videos.Load(rewardAdsId);
    }

    /// <summary>Shows the loaded video; does nothing when none is loaded.</summary>
    public bool ShowRewardBasedVideo()
    {
        if (_videos == null || !_videos.IsLoaded) return false;
        _videos.Show();
        return true;
    }

    private void OnLoaded() => _loadedDue = true;
    private void OnFailedToLoad(string why) => _failedDue = true;
    private void OnRewarded() => _rewardsDue++;
    private void OnClosed() => _closedDue = true;

    protected override void Update()
    {
        if (_duplicate) return;
        while (_rewardsDue > 0)
        {
            _rewardsDue--;
            PayReward();
        }
        if (_loadedDue)
        {
            _loadedDue = false;
            _requestInFlight = false;
            _retry.Succeeded();
        }
        if (_failedDue)
        {
            _failedDue = false;
            _requestInFlight = false;
            _retry.Failed();
        }
        if (_closedDue)
        {
            // The shown video is used up: ask for the next one.
            _closedDue = false;
            RequestRewardBasedVideo();
        }
        if (_retry.Step(Time.UnscaledDeltaTime)) RequestRewardBasedVideo();
        if (GlobalValue.isLoadAdVideo == 1)
        {
            GlobalValue.isLoadAdVideo = 0;
            if (!_retry.Waiting) RequestRewardBasedVideo();
        }
    }

    private void PayReward()
    {
        SoundManager.PlaySfx(soundReward);
        GlobalValue.AddCoins(watchVideoAdRewarded);
        _lastPaidCoins = watchVideoAdRewarded;
        _paidCount++;
        GlobalValue.isRewardedVideo = 1;
        Prefs.Save();
        Analytics.Log(AnalyticsEvents.VideoRewarded, AnalyticsEvents.VideoRewardedStatus);
    }

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        if (_videos != null)
        {
            _videos.Loaded -= OnLoaded;
            _videos.FailedToLoad -= OnFailedToLoad;
            _videos.Rewarded -= OnRewarded;
            _videos.Closed -= OnClosed;
        }
        if (HostInstance<GameMode>.Get() == this) HostInstance<GameMode>.Set(null);
        if (HostInstance<IRewardedVideoOffer>.Get() == this) HostInstance<IRewardedVideoOffer>.Set(null);
    }
}
