using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>Where a gift-code redemption stands, each with its own text in the dialog.</summary>
public enum GiftState { None, Unavailable, Loading, Success, Expired, Invalid, Error }

/// <summary>
/// Redeems a gift code against the published list: the code is the one typed when the button was
/// pressed, one download runs at a time (10 s at most, 64 KB at most), and a code pays once per
/// device. Poll it once a frame while it is loading.
/// </summary>
public sealed class GiftRedemption
{
    public const int MaxListBytes = 64 * 1024;

    private readonly StudioRules _rules;
    private WebTextRequest? _request;
    private string _code = "";

    public GiftRedemption(StudioRules rules) => _rules = rules;

    public GiftState State { get; private set; }
    public bool IsLoading => _request != null;
    /// <summary>The code of the last press, in capitals.</summary>
    public string Code => _code;

    /// <summary>Starts redeeming <paramref name="typed"/> against the list at <paramref name="listAddress"/> (empty: the service is off).</summary>
    public GiftState Press(string typed, string listAddress)
    {
        if (_request != null) return State;
        _code = (typed ?? "").Trim().ToUpperInvariant();
        var web = GamePlatform.Web;
        if (string.IsNullOrEmpty(listAddress) || web == null) return State = GiftState.Unavailable;
        if (!GiftCodeList.IsWellFormed(_code)) return State = GiftState.Invalid;
        _request = web.Get(listAddress, MaxListBytes);
        State = GiftState.Loading;
        return Poll();
    }

    /// <summary>Takes the list once it has arrived; until then the state stays <see cref="GiftState.Loading"/>.</summary>
    public GiftState Poll()
    {
        var request = _request;
        if (request == null || !request.IsDone) return State;
        _request = null;
        if (request.IsNetworkError || request.IsHttpError) return State = GiftState.Error;
        if (!GiftCodeList.Contains(request.Text, _code)) return State = GiftState.Invalid;
        if (GlobalValue.IsGiftCodeUsed(_code)) return State = GiftState.Expired;
        GlobalValue.MarkGiftCodeUsed(_code);
        long coins = (long)GlobalValue.SavedCoins + _rules.GiftCodeCoins;
        GlobalValue.SavedCoins = (int)Math.Min(coins, PlayerDataFields.MaxCoins);
        Prefs.Save();
        SoundManager.Purchased();
        return State = GiftState.Success;
    }
}
