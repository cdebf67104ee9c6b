using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop's rewarded video: a "sponsor" card that counts down in real seconds (time scale 0
/// does not stop it) and pays only when the countdown reaches zero. Closing it early closes it
/// without the reward. Opened and started are told on its first frame, rewarded when the countdown
/// ends, closed when the player closes it (or its scene goes away under it).
/// </summary>
public sealed class SponsorCard : Behaviour
{
    public const string CountdownKey = "sponsor.countdown";
    public const string DoneKey = "sponsor.done";

    public float watchSeconds = 5f;
    public Text? countdownText;
    public Button? closeButton;

    /// <summary>Who hears the card's events (the rewarded-video service).</summary>
    public ISponsorCardListener? listener;

    private float _remaining;
    private int _shownSeconds = -1;
    private string[] _secondTexts = Array.Empty<string>();

    public float Remaining => _remaining;
    public bool Watched { get; private set; }
    public bool IsClosed { get; private set; }

    protected override void Awake()
    {
        _remaining = watchSeconds;
        // The few countdown texts are made once, not each second.
        int seconds = (int)MathF.Ceiling(watchSeconds);
        string format = SponsorTexts.Get(CountdownKey, "Your reward in {0}");
        _secondTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) _secondTexts[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        ShowSeconds();
    }

    protected override void Start()
    {
        listener?.CardOpened();
        listener?.CardStarted();
    }

    protected override void Update()
    {
        if (Watched || IsClosed) return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 0f)
        {
            _remaining = 0f;
            Watched = true;
            if (countdownText != null) countdownText.Value = SponsorTexts.Get(DoneKey, "Thank you! Your reward is on its way.");
            listener?.CardRewarded();
            return;
        }
        ShowSeconds();
    }

    private void ShowSeconds()
    {
        int s = Math.Clamp((int)MathF.Ceiling(_remaining), 0, _secondTexts.Length - 1);
        if (s == _shownSeconds || countdownText == null || _secondTexts.Length == 0) return;
        _shownSeconds = s;
        countdownText.Value = _secondTexts[s];
    }

    /// <summary>The close button: the card goes away, paying nothing unless it was watched to the end.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        var root = Entity;
        while (root.Parent != null) root = root.Parent;
        Host.Destroy(root);
        listener?.CardClosed(Watched);
    }

    protected override void OnDestroy()
    {
        if (IsClosed) return;
        IsClosed = true;
        listener?.CardClosed(Watched);
    }
}

/// <summary>What the sponsor card tells its service.</summary>
public interface ISponsorCardListener
{
    void CardOpened();
    void CardStarted();
    void CardRewarded();
    void CardClosed(bool watched);
}

/// <summary>The card's words: from the game's texts when they have them, else English.</summary>
internal static class SponsorTexts
{
    public static string Get(string key, string english)
    {
        var loc = Localization.Current;
        return loc != null && loc.Has(key) ? loc.Get(key) : english;
    }
}
