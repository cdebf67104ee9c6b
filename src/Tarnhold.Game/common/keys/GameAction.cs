namespace Tarnhold.Game.Common;

/// <summary>What a key or gamepad button can be bound to in a battle, in the order the controls list shows them.</summary>
public enum GameAction
{
    Shoot,
    Item1,
    Item2,
    Item3,
    Item4,
    SwitchMode,
    Speed,
    Pause,
    ArrowRain,
}
