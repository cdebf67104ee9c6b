/*
 * Numbers the battlefield's draw-order groups from -100 at the back to 40 in front, with gaps of
 * 10 or 20 that leave room for new groups.
 */
namespace Tarnhold.Game.Content.Battle;

/// <summary>Draw-order groups of the battlefield, back to front.</summary>
public static class SortingLayers
{
    public const short Sky = -100;
    public const short Far = -80;
    public const short Mid = -60;
    public const short Near = -40;
    public const short Ground = -20;
    public const short Fortress = 0;
    public const short Characters = 10;
    public const short Projectiles = 20;
    public const short Effects = 30;
    public const short Foreground = 40;
}
