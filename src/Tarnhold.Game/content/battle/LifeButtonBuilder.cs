using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Defenders;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// The HUD's life button, a round heart on the left under the boosters (where a story battle offers its
/// helps, which a Legendary battle has none of). It starts hidden in every battle; the arsenal of a
/// Legendary battle shows it when the "Life" item was bought.
/// </summary>
public static class LifeButtonBuilder
{
    public static LifeButton Build(Entity hud, ArcherManager? am)
    {
        var button = UI.Button(hud, "Life Button", UiAnchor.TopLeft, new Vector2(40f, 252f), new Vector2(92f, 92f), BattleArt.RoundButton);
        UI.Image(button.Entity, "Icon", BattleArt.Heart, UiAnchor.Center, new Vector2(0f, -1f), new Vector2(60f, 60f), preserveAspect: true);
        UI.Image(button.Entity, "Plus", BattleShopArt.PlusBadge, UiAnchor.BottomRight, new Vector2(2f, 2f), new Vector2(36f, 36f), preserveAspect: true);
        var life = button.Entity.AddComponent<LifeButton>();
        button.OnClick.AddListener(life.UseLife);
        button.Entity.SetActive(false);
        if (am != null) am.Boosters.objButtonLife = button.Entity;
        return life;
    }
}
