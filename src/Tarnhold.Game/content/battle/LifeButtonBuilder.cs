using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Defenders;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The HUD's life button, a round heart beside the health bar. It starts hidden in every battle; the
/// arsenal of a Legendary battle shows it when the "Life" item was bought.
/// </summary>
public static class LifeButtonBuilder
{
    public static LifeButton Build(Entity hud, ArcherManager? am)
    {
        var button = UI.Button(hud, "Life Button", UiAnchor.TopLeft, new Vector2(446f, 12f), new Vector2(76f, 76f), BattleArt.RoundButton);
        UI.Image(button.Entity, "Icon", BattleArt.Heart, UiAnchor.Center, new Vector2(0f, -1f), new Vector2(50f, 50f), preserveAspect: true);
        UI.Image(button.Entity, "Plus", BattleShopArt.PlusBadge, UiAnchor.BottomRight, new Vector2(4f, 4f), new Vector2(30f, 30f), preserveAspect: true);
        var life = button.Entity.AddComponent<LifeButton>();
        button.OnClick.AddListener(life.UseLife);
        button.Entity.SetActive(false);
        if (am != null) am.Boosters.objButtonLife = button.Entity;
        return life;
    }
}
