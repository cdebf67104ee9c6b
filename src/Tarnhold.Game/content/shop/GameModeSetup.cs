using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// Puts the game's keeper of prices and videos into a scene that may be the first one the game
/// loads. When the game already has one, the new copy removes itself.
/// </summary>
public static class GameModeSetup
{
    public static void Add(Scene s, ShopCatalog catalog)
    {
        var e = s.CreateEntity("GameMode");
        var gm = e.AddComponent<GameMode>();
        gm.ApplyCatalog(catalog);
        gm.soundReward = SoundBank.Current.Get(Sounds.SoundNames.Reward);
        if (s.Host.Services.Get<GameSettings>() is { } settings)
        {
            gm.rewardAppId = settings.AdAppId;
            gm.rewardAdsId = settings.AdUnitId;
        }
    }
}
