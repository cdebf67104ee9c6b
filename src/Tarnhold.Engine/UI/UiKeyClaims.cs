namespace Tarnhold.Engine.UI;

/// <summary>Keys a screen keeps for itself while its canvas is shown, so the keyboard focus leaves them alone.</summary>
[Flags]
public enum UiKeyClaims
{
    None = 0,
    /// <summary>Left and Right (and the d-pad's) belong to the screen (a map paging sideways): the focus moves
    /// only with Up, Down and Tab then.</summary>
    HorizontalArrows = 1,
    /// <summary>Space belongs to the screen (the battle shoots with it): only Enter or the gamepad's A press.</summary>
    Space = 2,
}
