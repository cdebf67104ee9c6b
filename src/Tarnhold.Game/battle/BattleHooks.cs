namespace Tarnhold.Game.Battle;

/// <summary>
/// Calls from the battle flow into the defenders, which are built on top of it: the archer
/// manager fills these in when it is created and clears them when it goes.
/// </summary>
public static class BattleHooks
{
    public static Action? FailAnimArchers;
    public static Action? VictoryAnimArchers;

    public static void Reset()
    {
        FailAnimArchers = null;
        VictoryAnimArchers = null;
    }
}
