namespace Tarnhold.Game.Battle;

/// <summary>One thing the battle shop sells: its price in coins and the value the purchase writes.</summary>
public readonly record struct BattleOffer(int Price, int Value);

/// <summary>A health potion tier: potions of up to <see cref="UpTo"/> life cost <see cref="Price"/>.</summary>
public readonly record struct PotionTier(int UpTo, int Price);

/// <summary>The permanent extras of the battle shop, in the order of their panels.</summary>
public enum BattleExtra { Weapons, Archers, Bomb, Special, BoostPoison, Cannon, Life }

/// <summary>The elixirs, one battle each.</summary>
public enum BattleElixir { Fire, Poison, Eletric }

/// <summary>The battle shop's prices, what each purchase writes, and when panels and helps open.</summary>
public sealed class BattleShopPrices
{
    public const string FileName = "shop/battle.json";

    public BattleShopPrices(PotionTier[] potions, BattleOffer lifeSteal2x, BattleOffer lifeSteal4x, BattleOffer[] elixirs,
                            BattleOffer[] extras, int potionsAfter, int extra1After, int extra2After,
                            int lifeHelpFrom, int archerHelpFrom, int arrowHelpFrom, int dodgeSeconds = 50, int dodgeReward = 500)
    {
        Potions = potions;
        LifeSteal2x = lifeSteal2x;
        LifeSteal4x = lifeSteal4x;
        Elixirs = elixirs;
        Extras = extras;
        PotionsAfter = potionsAfter;
        Extra1After = extra1After;
        Extra2After = extra2After;
        LifeHelpFrom = lifeHelpFrom;
        ArcherHelpFrom = archerHelpFrom;
        ArrowHelpFrom = arrowHelpFrom;
        DodgeSeconds = dodgeSeconds;
        DodgeReward = dodgeReward;
    }

    public int DodgeSeconds { get; }
    public int DodgeReward { get; }

    /// <summary>Ascending by life; the last tier's life is the largest potion sold.</summary>
    public PotionTier[] Potions { get; }
    public BattleOffer LifeSteal2x { get; }
    public BattleOffer LifeSteal4x { get; }
    public BattleOffer[] Elixirs { get; }
    public BattleOffer[] Extras { get; }
    public int PotionsAfter { get; }
    public int Extra1After { get; }
    public int Extra2After { get; }
    public int LifeHelpFrom { get; }
    public int ArcherHelpFrom { get; }
    public int ArrowHelpFrom { get; }

    public BattleOffer Elixir(BattleElixir e) => Elixirs[(int)e];
    public BattleOffer Extra(BattleExtra e) => Extras[(int)e];

    /// <summary>The price of a potion of this much life, or 0 when no potion that size is sold (none of 0 or less).</summary>
    public int PotionPrice(int life)
    {
        if (life <= 0) return 0;
        foreach (var tier in Potions)
            if (life <= tier.UpTo) return tier.Price;
        return 0;
    }
}
