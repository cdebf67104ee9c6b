using Tarnhold.Engine;

namespace Tarnhold.Game.Battle;

/// <summary>
/// Calls from the battle flow into the defenders, which are built on top of it: the archer
/// manager fills these in when it is created and clears them when it goes. Each game host has its own.
/// </summary>
public static class BattleHooks
{
    private sealed class Hooks
    {
        public Action? FailAnimArchers, VictoryAnimArchers, ShootAtTap, HideArrowItems;
        public Func<bool>? PlayerAimsArchers;
    }

    private static Hooks Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var h = services.Get<Hooks>();
            if (h == null) { h = new Hooks(); services.Set(h); }
            return h;
        }
    }

    public static Action? FailAnimArchers { get => Current.FailAnimArchers; set => Current.FailAnimArchers = value; }
    public static Action? VictoryAnimArchers { get => Current.VictoryAnimArchers; set => Current.VictoryAnimArchers = value; }
    /// <summary>The battlefield was tapped in the manual mode: the archers shoot at the tapped point.</summary>
    public static Action? ShootAtTap { get => Current.ShootAtTap; set => Current.ShootAtTap = value; }
    /// <summary>Closes the arrow-item panel when it is open (a help's hint is about to stop the game).</summary>
    public static Action? HideArrowItems { get => Current.HideArrowItems; set => Current.HideArrowItems = value; }
    /// <summary>True while the archers wait for the player's taps (the 50 % mode).</summary>
    public static Func<bool>? PlayerAimsArchers { get => Current.PlayerAimsArchers; set => Current.PlayerAimsArchers = value; }
}
