namespace Tarnhold.Game.Battle;

/// <summary>A hint that pauses the battle while it shows; the back key closes it before anything else.</summary>
public interface IBeginnerHint
{
    bool IsShown { get; }
    void CloseTutorialHint();
}
