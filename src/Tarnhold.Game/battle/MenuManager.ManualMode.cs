namespace Tarnhold.Game.Battle;

public sealed partial class MenuManager
{
    /// <summary>The "tap to shoot" sign of the manual mode.</summary>
    public Tarnhold.Engine.Entity? objButtonToShoot;

    /// <summary>The battlefield tap: hands the tapped point to the archers.</summary>
    public void ShooToArcherManager() => BattleHooks.ShootAtTap?.Invoke();

    /// <summary>The shoot sign is up exactly while the archers wait for the player's taps.</summary>
    private void UpdateShootButton()
    {
        if (objButtonToShoot == null) return;
        bool manual = BattleHooks.PlayerAimsArchers?.Invoke() == true;
        if (objButtonToShoot.ActiveSelf != manual) objButtonToShoot.SetActive(manual);
    }
}
