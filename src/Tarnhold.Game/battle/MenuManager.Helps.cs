using Tarnhold.Engine;

namespace Tarnhold.Game.Battle;

/// <summary>The three one-time helps of advanced story battles: the offer, its hint and its use.</summary>
public sealed partial class MenuManager
{
    public Entity? objTutoralUseSpecialLife, objTutoralUseSpecialArcher, objTutoralUseSpecialArow;

    /// <summary>True while a help's hint holds the battle.</summary>
    public bool IsHintShown => IsShown(objTutoralUseSpecialLife) || IsShown(objTutoralUseSpecialArcher) || IsShown(objTutoralUseSpecialArow);
}
