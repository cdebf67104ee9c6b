using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// The offer after a purchase the player cannot afford: the not-enough-coins sound, then a panel
/// offering a rewarded video when one can be shown, or else a short "Not enough coins" message
/// that goes by itself. The instance is published while its entity lives and cleared when it goes,
/// so later scenes never reach a destroyed panel.
/// </summary>
public sealed class NotEnoughCoins : Behaviour, IVideoOfferPanel
{
    public Entity? Panel;
    /// <summary>The short message shown when no video can be offered.</summary>
    public Entity? message;
    public float messageSeconds = 2f;

    private float _messageLeft;
    private int _closedOnFrame = -1;

    /// <summary>The live panel of the running game, or null: callers check before use.</summary>
    public static NotEnoughCoins? Instance => HostInstance<NotEnoughCoins>.Get() is { Entity.IsDestroyed: false } live ? live : null;

    public bool IsShown => Panel is { ActiveSelf: true };
    public bool IsMessageShown => message is { ActiveSelf: true };
    /// <summary>True on the frame the back key closed the panel, so the screen under it keeps its own back key for the next press.</summary>
    public bool ClosedThisFrame => _closedOnFrame == Host.Time.FrameCount;

    /// <summary>A refused purchase: the sound, then the video offer or the message.</summary>
    public static void Offer()
    {
        SoundManager.NotEnoughCoinSound();
        if (Instance is not { } panel) return;
        if (GameMode.Instance is { IsVideoLoaded: true }) panel.ShowUp();
        else panel.ShowMessage();
    }

    /// <summary>
    /// A refused purchase offered by this panel: the sound always, the offer only while this panel
    /// still lives in the scene that is running (a stale panel of an earlier scene offers nothing).
    /// </summary>
    public void OfferHere()
    {
        SoundManager.NotEnoughCoinSound();
        if (Entity.IsDestroyed || Entity.Scene != Host.Scenes.ActiveScene) return;
        if (GameMode.Instance is { IsVideoLoaded: true }) ShowUp();
        else ShowMessage();
    }

    protected override void Awake()
    {
        HostInstance<NotEnoughCoins>.Set(this);
        HostInstance<IVideoOfferPanel>.Set(this);
    }

    protected override void Start()
    {
        Panel?.SetActive(false);
        message?.SetActive(false);
    }

    protected override void Update()
    {
        if (_messageLeft > 0f)
        {
            _messageLeft -= Time.UnscaledDeltaTime;
            if (_messageLeft <= 0f) message?.SetActive(false);
        }
        if (IsShown && Host.Input.BackPressed)
        {
            Panel!.SetActive(false);
            _closedOnFrame = Host.Time.FrameCount;
        }
    }

    public void ShowUp()
    {
        message?.SetActive(false);
        _messageLeft = 0f;
        Panel?.SetActive(true);
    }

    public void ShowMessage()
    {
        if (message == null) return;
        message.SetActive(true);
        _messageLeft = messageSeconds;
    }

    void IVideoOfferPanel.CloseOffer() => Close();

    public void Close()
    {
        if (IsShown) Panel!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (HostInstance<NotEnoughCoins>.Get() == this) HostInstance<NotEnoughCoins>.Set(null);
        if (HostInstance<IVideoOfferPanel>.Get() == this) HostInstance<IVideoOfferPanel>.Set(null);
    }
}
