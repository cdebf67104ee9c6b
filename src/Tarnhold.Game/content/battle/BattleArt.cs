/*
 * Gives the sprite paths that the battle's builders pass on as plain strings, grouped by folder:
 * backgrounds, fortress and ui. Sky and Layer compose a path from a name; the meadow's layers lie
 * directly in the backgrounds folder and another region's in a folder of its own, so Layer("snow",
 * "ground") gives "backgrounds/snow/ground". Nothing here checks that a sprite exists, so a
 * mistyped path still compiles.
 */
namespace Tarnhold.Game.Content.Battle;

/// <summary>Sprite names the battle scene draws, kept in one place.</summary>
public static class BattleArt
{
    /// <summary>
    /// The name is appended unchanged, case included: Sky("night") gives "backgrounds/sky_night".
    /// It has to match the sprite's name exactly.
    /// </summary>
    public static string Sky(string sky) => "backgrounds/sky_" + sky;
    /// <summary>A region's layer ("hills_far", "hills_near", "ground"); the meadow's are the plain ones.</summary>
    public static string Layer(string region, string layer) =>
        region == "meadow" ? "backgrounds/" + layer : "backgrounds/" + region + "/" + layer;
    public const string Clouds = "backgrounds/clouds";
    public const string Tuft = "backgrounds/tuft";
    public const string Sun = "backgrounds/sun";
    public const string Moon = "backgrounds/moon";
    public const string Stars = "backgrounds/stars";

    public const string Fortress = "fortress/fortress";
    public const string FortressDamaged = "fortress/fortress_damaged";
    public const string FortressRuined = "fortress/fortress_ruined";
    public const string FortressFlag = "fortress/flag";
    public const string FortressSmoke = "fortress/smoke";

    public const string Panel = "ui/panel";
    public const string ButtonGreen = "ui/button_green";
    public const string ButtonRed = "ui/button_red";
    public const string ButtonBlue = "ui/button_blue";
    /// <summary>
    /// BattleScreenBuilder passes a plain button as the face and its partner here as pressedSprite,
    /// so new art for one colour needs both pictures.
    /// </summary>
    public const string ButtonGreenPressed = "ui/button_green_pressed";
    public const string ButtonRedPressed = "ui/button_red_pressed";
    public const string ButtonBluePressed = "ui/button_blue_pressed";
    /// <summary>A button that cannot be pressed yet (a mode still locked).</summary>
    public const string ButtonLocked = "ui/button_grey";
    public const string IconBack = "ui/icon_back";
    public const string IconPause = "ui/icon_pause";
    public const string IconPlay = "ui/icon_play";
    public const string IconHome = "ui/icon_home";
    public const string IconRestart = "ui/icon_restart";
    /// <summary>
    /// The screen builds its sound and music buttons with the "on" picture and gives the
    /// MenuManager both names of each pair to switch between.
    /// </summary>
    public const string IconSoundOn = "ui/icon_sound_on";
    public const string IconSoundOff = "ui/icon_sound_off";
    public const string IconMusicOn = "ui/icon_music_on";
    public const string IconMusicOff = "ui/icon_music_off";
    public const string IconShop = "ui/icon_shop";
    public const string IconClose = "ui/icon_close";
    public const string IconMap = "ui/icon_map";
    public const string IconNext = "ui/icon_next";
    public const string IconPrevious = "ui/icon_previous";
    public const string RoundButton = "ui/button_round";
    public const string Coin = "ui/coin";
    public const string StarFull = "ui/star_full";
    public const string StarEmpty = "ui/star_empty";
    public const string Heart = "ui/heart";
    public const string Badge = "ui/badge";
    public const string LightBurst = "ui/light_burst";
    public const string Skull = "ui/skull";
    /// <summary>
    /// A frame and its fill go to the same slider, whose border and inset are set for the pair;
    /// resizing one picture's edges affects both.
    /// </summary>
    public const string HealthFrame = "ui/healthbar_frame";
    public const string HealthFill = "ui/healthbar_fill";
    public const string ProgressFrame = "ui/progressbar_frame";
    public const string ProgressFill = "ui/progressbar_fill";
    public const string Ribbon = "ui/ribbon";
    public const string FastForward = "ui/icon_fast";
    public const string SwipeHint = "ui/swipe_hint";
}
