/*
 * Assembles the whole in-battle interface under one canvas and hands back the MenuManager that
 * runs it. Build calls one private builder per screen; each returns the screen's root entity and
 * passes out parts that change during play, which Build stores in the manager's fields. Buttons
 * are joined to their actions afterwards by entity path, so the names given while building are a
 * contract between the builders, WireButtons and the lookups in Build. Order matters: screens
 * first, then the manager, then the wiring, then the shops, which add their buttons to the
 * finished end screens.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Effects;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>Builds the battle screen: HUD, start banner, pause, victory, defeat and loading screens.</summary>
public static class BattleScreenBuilder
{
    /// <summary>
    /// Dim darkens the battle behind the pause and defeat panels, WarmDim behind victory. The last
    /// number is the opacity, so 0.62 leaves the battlefield faintly visible; the loading screen
    /// uses its own, nearly solid colour.
    /// </summary>
    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.62f);
    private static readonly Color WarmDim = new(0.32f, 0.14f, 0.03f, 0.5f);
    private static readonly Color Gold = Color.Hex("#ffd54a");
    /// <summary>
    /// Taken from the palette rather than written out, because BuildHud also gives PaletteTint this
    /// same colour as the bar's normal one; the bar's first colour and its tint therefore agree.
    /// </summary>
    private static readonly Color HealthRed = PaletteColours.FortressHealth;
    private static readonly Color WaveBlue = Color.Hex("#4fc3f7");

    /// <summary>
    /// The caption is plain text written into the HUD and the start banner; captionKey, when given,
    /// replaces it in both with a translated line. BattleSceneBuilder goes on to add weapons, the
    /// life button and the wave preview to the screens of the returned manager.
    /// </summary>
    public static MenuManager Build(EngineHost host, Scene s, string caption, (string Key, string Arg)? captionKey = null)
    {
        var canvas = UI.Canvas(host, "Canvas", 10, s);
        var root = canvas.Entity;
        // The manager's component goes on this entity, directly under the canvas root.
        // BattleSceneBuilder climbs from the manager to its parent and finds "FloatingTexts"
        // there, so the two must stay siblings and keep that name.
        var screen = UI.Fill(root, "MenuManager").Entity;

        var hud = BuildHud(screen, caption, out var hudControl);
        var start = BuildStartBanner(screen, caption, out var bannerCaption);
        // Without a key both labels keep the text they were built with.
        if (captionKey is { } ck)
        {
            // Both captions follow the player's language ("LEVEL 25", "NÍVEL 25").
            hudControl.levelName!.SetKey(ck.Key, ck.Arg);
            bannerCaption.SetKey(ck.Key, ck.Arg);
        }
        var pause = BuildPause(screen, out var soundImage, out var musicImage);
        var victory = BuildVictory(screen, out var victoryButtons, out var textCoinVictory);
        var fail = BuildFail(screen, out var failButtons);
        var loading = BuildLoading(screen, out var slider, out var progressText);
        // A player's window gets the beginner's help; headless simulations have no one to close the hint.
        // The dodge game has its own explanation instead (the beginner's hint tells of swipes it refuses).
        var hint = host.IsHeadless || BattleKinds.IsDodge ? null : TutorialHintBuilder.Build(screen);

        var floatLayer = UI.Fill(root, "FloatingTexts");
        // The numbers float over the battlefield where things happen, so they keep the battlefield's size.
        floatLayer.KeepsSize = true;

        // The manager goes last so every screen exists when it hides them on creation.
        var menu = screen.AddComponent<MenuManager>();
        menu.UI = hud;
        // Null in headless runs and in the dodge game, so whatever reads this field has to allow
        // for a battle without a hint.
        menu.beginnerHint = hint;
        menu.uiControl = hudControl;
        menu.StartUI = start;
        menu.PauseUI = pause;
        menu.VictotyUI = victory;
        menu.FailUI = fail;
        menu.LoadingUI = loading;
        menu.slider = slider;
        menu.progressText = progressText;
        // This is the transparent label of the victory panel, which holds the number; the figure
        // the player sees is a second label that CoinCountUp drives.
        menu.textCoin = textCoinVictory;
        menu.objVictoryButtons = victoryButtons;
        menu.objFailButtons = failButtons;
        menu.soundImage = soundImage;
        menu.musicImage = musicImage;
        menu.soundImageOn = BattleArt.IconSoundOn;
        menu.soundImageOff = BattleArt.IconSoundOff;
        menu.musicImageOn = BattleArt.IconMusicOn;
        menu.musicImageOff = BattleArt.IconMusicOff;
        // These lookups rely on the names given in BuildHud. The first three may yield null and
        // the hiding below allows for it, but the pause button is required: without an entity
        // named "Pause" the screen fails to build here.
        menu.objSpeed = hud.Find("Speed");
        menu.objSwipeWarning = hud.Find("Swipe Hint");
        menu.objButtonToShoot = hud.Find("Shoot");
        menu.buttonPause = hud.Find("Pause")!.GetComponent<Button>();
        menu.objSpeed?.SetActive(false);
        menu.objSwipeWarning?.SetActive(false);

        // Wiring needs the named buttons to exist already, so it follows the screens. The shops
        // come after it because their buttons bring their own click actions and need no path
        // lookup.
        WireButtons(menu, hud, pause, victory, fail);
        BuildShops(host, s, menu, screen, hud, victory, fail);
        // The dodge game waits behind its explanation; headless runs get it too, so a script starts the clock.
        if (BattleKinds.IsDodge) DodgeDialogBuilder.Build(menu, screen, hud);
        floatLayer.Entity.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Builds the "UI" entity and puts a UI_UI on it, returned through control, whose sliders and
    /// labels are filled in along the way. The pause button and the speed, swipe and shoot signs
    /// are not passed out: Build finds them again by name.
    /// </summary>
    private static Entity BuildHud(Entity screen, string caption, out UI_UI control)
    {
        var hud = UI.Fill(screen, "UI").Entity;
        control = hud.AddComponent<UI_UI>();

        // The battlefield's own taps and swipes reach the archers through the pointer the widgets leave
        // alone (the archer manager's swipe input), so no control covers the battlefield.

        // Fortress health, top left.
        var healthBox = UI.Node(hud, "Health", UiAnchor.TopLeft, new Vector2(24f, 18f), new Vector2(420f, 64f)).Entity;
        UI.Image(healthBox, "Heart", BattleArt.Heart, UiAnchor.Left, new Vector2(0f, 0f), new Vector2(60f, 56f), preserveAspect: true);
        // The bar starts full (1) and the wave bar further down starts empty (0), so the first
        // frame looks right before a value arrives. It runs from x 52 to 402 inside the 420-wide
        // box; the badge below starts at 386 and so overlaps its last 16 units.
        var healthBar = UI.Slider(healthBox, "Health Bar", UiAnchor.Left, new Vector2(52f, 2f), new Vector2(350f, 34f),
                                  BattleArt.HealthFrame, BattleArt.HealthFill, HealthRed, Color.Hex("#3b2414"), 1f, interactable: false, border: 12f, fillInset: 5f);
        control.healthSlider = healthBar;
        // The fill can be absent, and then the bar simply keeps its plain red. Otherwise
        // PaletteTint receives both the normal and the colour-blind colour, so the choice between
        // them is not made here.
        if (healthBar.FillRect?.Entity.GetComponent<Image>() is { } healthFill)
            PaletteTint.On(healthFill, PaletteColours.FortressHealth, PaletteColours.FortressHealthColourBlind);
        control.health = UI.Label(healthBar.Entity, "Health Text", "", UiAnchor.Stretch, new Vector2(0f, -1f), Vector2.Zero,
                                  25f, FontFace.Title, TextAlign.Center, Color.White, outline: 3f);
        // The healing multiplier, when a potion raised it: a small gold badge at the bar's end.
        var badge = UI.Image(healthBox, "Multiplier", BattleArt.Badge, UiAnchor.Left, new Vector2(386f, -16f), new Vector2(54f, 40f), preserveAspect: true);
        var badgeLook = badge.Entity.AddComponent<MultiplierBadge>();
        badgeLook.label = UI.Label(badge.Entity, "Value", "", UiAnchor.Stretch, new Vector2(0f, -2f), Vector2.Zero,
                                   22f, FontFace.Title, TextAlign.Center, UI.DarkText, outline: 0f);
        // Hidden once its label is linked; the component stored in control.multiplierBadge is the
        // handle for bringing it back.
        badge.Entity.SetActive(false);
        control.multiplierBadge = badgeLook;

        // Level caption and wave progress, top centre.
        control.levelName = UI.Label(hud, "Level Name", caption, UiAnchor.Top, new Vector2(0f, 10f), new Vector2(420f, 44f),
                                     34f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        // The top centre is stacked by hand, with y growing downwards: caption 10 to 54, this bar
        // 60 to 84, the boss bar 96 to 152. Making one taller means moving those below it.
        var wave = UI.Slider(hud, "Wave Bar", UiAnchor.Top, new Vector2(0f, 60f), new Vector2(360f, 24f),
                             BattleArt.ProgressFrame, BattleArt.ProgressFill, WaveBlue, Color.Hex("#3b2414"), 0f, interactable: false, border: 10f, fillInset: 4f);
        control.enemyWavePercentSlider = wave;
        UI.Image(wave.Entity, "Skull", BattleArt.Skull, UiAnchor.Right, new Vector2(26f, 0f), new Vector2(44f, 44f), preserveAspect: true);

        // Battle coins and the pause button, top right.
        var coins = UI.Node(hud, "Coins", UiAnchor.TopRight, new Vector2(-110f, 22f), new Vector2(190f, 56f)).Entity;
        var coinIcon = UI.Image(coins, "Coin", BattleArt.Coin, UiAnchor.Left, Vector2.Zero, new Vector2(50f, 50f), preserveAspect: true);
        // The rules' coin text stays (unseen); the player reads the count the flying coins add up.
        control.pointTxt = UI.Label(coins, "Point Text", "0", UiAnchor.Left, new Vector2(60f, 0f), new Vector2(130f, 50f),
                                    34f, FontFace.Title, TextAlign.Left, Color.Clear, outline: 0f);
        var shownCoins = UI.Label(coins, "Coin Count", "0", UiAnchor.Left, new Vector2(60f, 0f), new Vector2(130f, 50f),
                                  34f, FontFace.Title, TextAlign.Left, Gold, outline: 3f);
        // The flights get the icon as their landing place and the visible label to add to. They
        // are not given pointTxt, which lies in the same spot but is transparent.
        BuildCoinFlights(hud, coinIcon.Entity.GetComponent<RectTransform>()!, shownCoins);
        var pauseButton = UI.Button(hud, "Pause", UiAnchor.TopRight, new Vector2(-20f, 16f), new Vector2(72f, 72f), BattleArt.IconPause);
        KeyHints.Add(pauseButton.Entity, GameAction.Pause, UiAnchor.BottomLeft);

        BuildBossBanner(hud);
        BuildCaptions(hud);

        // The fast-forward sign: a gold badge naming the speed, under the speed button.
        var speed = UI.Image(hud, "Speed", BattleArt.Badge, UiAnchor.TopRight, new Vector2(-18f, 166f), new Vector2(76f, 42f));
        var speedText = UI.Label(speed.Entity, "Value", "", UiAnchor.Stretch, new Vector2(0f, -2f), Vector2.Zero,
                                 24f, FontFace.Title, TextAlign.Center, UI.DarkText, outline: 0f);
        // The label is built empty, so the sign has no text until SpeedBadge writes the speed into
        // it.
        speed.Entity.AddComponent<SpeedBadge>().label = speedText;
        speed.Entity.SetActive(false);
        var swipe = UI.Image(hud, "Swipe Hint", BattleArt.SwipeHint, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(260f, 130f), preserveAspect: true);
        swipe.Entity.SetActive(false);
        // Built with an empty text because the next call sets it from a translation key. The line
        // stays hidden until something switches on the manager's objButtonToShoot, which is this
        // entity.
        var shoot = UI.Label(hud, "Shoot", "", UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(520f, 56f),
                             34f, FontFace.Title, TextAlign.Center, Gold, outline: 3f);
        shoot.SetKey("battle.tapToShoot");
        KeyHints.Add(shoot.Entity, GameAction.Shoot, UiAnchor.Left);
        shoot.Entity.SetActive(false);
        return hud;
    }

    // The line that captions important sounds, on a dark pill near the foot of the screen; arrows point
    // to a source outside the view.
    private static void BuildCaptions(Entity hud)
    {
        var box = UI.Panel(hud, "Caption", UiAnchor.Bottom, new Vector2(0f, -120f), new Vector2(760f, 58f), BattleArt.ProgressFrame,
                           Color.Hex("#2a1a12").WithAlpha(0.85f), border: 20f);
        // Taps on the pill must reach the battlefield beneath it. This frees the frame itself, and
        // the canvas group on the next line does the same for the text and arrows inside.
        box.RaycastTarget = false;
        box.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // On a stretched label the size is an inset: 760 - 130 leaves 630 for the text, 65 free on
        // each side. An arrow takes 10 + 44 = 54 of that, so the words never run under it.
        var text = UI.Label(box.Entity, "Text", "", UiAnchor.Stretch, new Vector2(0f, -1f), new Vector2(-130f, -8f), 28f,
                            FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 2f);
        // With wrapping off the caption has to stay on one line, so a long one may shrink from
        // size 28 down to 18, which keeps it readable inside the low pill.
        text.MinFontSize = 18f;
        text.Wrap = false;
        var left = UI.Image(box.Entity, "Left", BattleArt.IconPrevious, UiAnchor.Left, new Vector2(10f, 0f), new Vector2(44f, 44f), preserveAspect: true).Entity;
        var right = UI.Image(box.Entity, "Right", BattleArt.IconNext, UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(44f, 44f), preserveAspect: true).Entity;
        // The clock runs on the screen, which stays on while the HUD is hidden (the start banner, a pause).
        var captions = (hud.Parent ?? hud).AddComponent<SoundCaptions>();
        captions.box = box.Entity;
        captions.caption = text;
        captions.arrowLeft = left;
        captions.arrowRight = right;
        // Switches off the pill alone. SoundCaptions sits on the screen entity above it, so it
        // stays active and can turn the pill on again.
        box.Entity.SetActive(false);
    }

    // A boss's name on a ribbon over the battle, and its health bar at the top while it lives.
    private static void BuildBossBanner(Entity hud)
    {
        // There are two separate pieces: this banner in the middle of the view and the bar at the
        // top. Both are handed to one BossBanner on the HUD, and neither is hidden here, so when
        // they show is left to that component.
        var banner = UI.Node(hud, "Boss Banner", UiAnchor.Center, new Vector2(0f, -70f), new Vector2(700f, 190f)).Entity;
        banner.AddComponent<CanvasGroup>();
        UI.Image(banner, "Glow", BattleArt.LightBurst, UiAnchor.Center, new Vector2(0f, 0f), new Vector2(520f, 520f), Color.Hex("#ff9a62").WithAlpha(0.7f), preserveAspect: true);
        var ribbon = UI.Image(banner, "Ribbon", BattleArt.Ribbon, UiAnchor.Center, new Vector2(0f, 20f), new Vector2(680f, 140f), Color.Hex("#b03a3a"));
        UI.LocalizedLabel(banner, "Title", "boss.title", UiAnchor.Top, new Vector2(0f, -8f), new Vector2(300f, 44f),
                                      34f, FontFace.Title, TextAlign.Center, Gold, outline: 3f);
        // Empty until a boss is named. The name is shown twice, here and over the health bar, so
        // BossBanner receives both labels.
        var name = UI.Label(ribbon.Entity, "Name", "", UiAnchor.Stretch, new Vector2(0f, -8f), new Vector2(-90f, -40f),
                            46f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 4f);
        UI.LocalizedLabel(banner, "Approaches", "boss.approaches", UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(500f, 40f),
                          28f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 3f);

        var bar = UI.Node(hud, "Boss Bar", UiAnchor.Top, new Vector2(0f, 96f), new Vector2(460f, 56f)).Entity;
        UI.Image(bar, "Skull", BattleArt.Skull, UiAnchor.Left, new Vector2(-26f, 8f), new Vector2(46f, 46f), preserveAspect: true);
        var slider = UI.Slider(bar, "Boss Health", UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(440f, 28f),
                               BattleArt.HealthFrame, BattleArt.HealthFill, PaletteColours.BossHealth, Color.Hex("#3b2414"), 1f, interactable: false, border: 12f, fillInset: 5f);
        // Handled like the fortress bar: with no fill image the tint is skipped and the bar keeps
        // its normal boss colour.
        if (slider.FillRect?.Entity.GetComponent<Image>() is { } bossFill)
            PaletteTint.On(bossFill, PaletteColours.BossHealth, PaletteColours.BossHealthColourBlind);
        var barName = UI.Label(bar, "Boss Name", "", UiAnchor.Top, new Vector2(0f, -4f), new Vector2(440f, 28f),
                               22f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);

        var look = hud.AddComponent<BossBanner>();
        look.banner = banner;
        look.bannerName = name;
        look.bar = bar;
        look.barSlider = slider;
        look.barName = barName;
        // The bank is asked by the name of a SoundManager field. Because nameof follows the field,
        // renaming it also changes the key looked up here, and the bank's entry has to change with
        // it.
        look.sting = Tarnhold.Game.Services.SoundBank.Current.Get(nameof(Tarnhold.Game.Services.SoundManager.beginSoundInMainMenu));
    }

    /// <summary>
    /// Prepares the coin pictures that fly to the counter. They lie in a layer inside the HUD, so
    /// hiding the HUD hides them as well.
    /// </summary>
    private static void BuildCoinFlights(Entity hud, RectTransform target, Text label)
    {
        var layer = UI.Fill(hud, "Coin Flights").Entity;
        // The coins are made once, up front, and kept in this array, so 20 is the number of
        // pictures CoinFlights has to work with; a larger win has to share them.
        var coins = new RectTransform[20];
        for (int i = 0; i < coins.Length; i++)
        {
            var img = UI.Image(layer, "Flying Coin", BattleArt.Coin, UiAnchor.TopLeft, Vector2.Zero, new Vector2(38f, 38f), preserveAspect: true);
            var rt = img.Entity.GetComponent<RectTransform>()!;
            // Makes a coin's position mean its centre. With a corner pivot a 38-wide coin would
            // sit 19 units to the side of the point it is sent to.
            rt.Pivot = new Vector2(0.5f, 0.5f);
            coins[i] = rt;
        }
        var flights = layer.AddComponent<CoinFlights>();
        flights.coins = coins;
        flights.target = target;
        flights.label = label;
        flights.chime = Tarnhold.Game.Services.SoundBank.Current.Get(Tarnhold.Game.Content.Sounds.SoundNames.CoinChime);
    }

    /// <summary>
    /// Passes out its caption label so that Build can translate it together with the HUD's. In a
    /// story battle BattleSceneBuilder later hangs the wave preview on the returned entity.
    /// </summary>
    private static Entity BuildStartBanner(Entity screen, string caption, out Text captionText)
    {
        var start = UI.Fill(screen, "StartUI").Entity;
        var ribbon = UI.Image(start, "Ribbon", BattleArt.Ribbon, UiAnchor.Center, new Vector2(0f, -40f), new Vector2(620f, 150f));
        captionText = UI.Label(ribbon.Entity, "Caption", caption, UiAnchor.Stretch, new Vector2(0f, -8f), new Vector2(-80f, -40f),
                 54f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 4f);
        UI.LocalizedLabel(start, "Get Ready", "battle.getReady", UiAnchor.Center, new Vector2(0f, 70f), new Vector2(600f, 50f),
                          32f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 3f);
        return start;
    }

    /// <summary>
    /// Returns the panel's root and passes out the pictures of the sound and music buttons, which
    /// the manager needs to show on or off. The buttons get no action here: WireButtons finds them
    /// by the names used below, such as "Panel/Resume".
    /// </summary>
    private static Entity BuildPause(Entity screen, out Image soundImage, out Image musicImage)
    {
        var pause = UI.Fill(screen, "PauseUI").Entity;
        UI.Dim(pause, "Dim", Dim);
        var panel = UI.Panel(pause, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(520f, 460f), BattleArt.Panel, border: 48f).Entity;
        var title = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -44f), new Vector2(440f, 100f));
        UI.LocalizedLabel(title.Entity, "Title", "battle.paused", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          44f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        var resume = UI.Button(panel, "Resume", UiAnchor.Center, new Vector2(0f, -40f), new Vector2(300f, 84f), BattleArt.ButtonGreen,
                               key: "battle.resume", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        KeyHints.AddBack(resume.Entity, UiAnchor.TopRight);
        UI.Button(panel, "Replay", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(300f, 84f), BattleArt.ButtonBlue,
                  key: "battle.replay", pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        UI.Button(panel, "Home", UiAnchor.Bottom, new Vector2(-150f, -36f), new Vector2(76f, 76f), BattleArt.IconHome);
        // The picture passed out is the button's own face, so changing its sprite changes the
        // button. It starts as "on" whatever the player's setting is; showing the real state is up
        // to the manager.
        soundImage = UI.Button(panel, "Sound", UiAnchor.Bottom, new Vector2(0f, -36f), new Vector2(76f, 76f), BattleArt.IconSoundOn).Entity.GetComponent<Image>()!;
        musicImage = UI.Button(panel, "Music", UiAnchor.Bottom, new Vector2(150f, -36f), new Vector2(76f, 76f), BattleArt.IconMusicOn).Entity.GetComponent<Image>()!;
        return pause;
    }

    /// <summary>
    /// Builds the victory screen and puts a Menu_Victory on its root to hold the three stars and
    /// the button row. The entity's name keeps the spelling "VictotyUI", like the manager's field.
    /// </summary>
    private static Entity BuildVictory(Entity screen, out Entity buttons, out Text textCoin)
    {
        var victory = UI.Fill(screen, "VictotyUI").Entity;
        // A warm glow instead of a grey dim, with a slow burst of light behind the panel.
        UI.Dim(victory, "Dim", WarmDim);
        var burst = UI.Image(victory, "Light Burst", BattleArt.LightBurst, UiAnchor.Center, new Vector2(0f, -40f), new Vector2(980f, 980f), preserveAspect: true);
        burst.Entity.AddComponent<Auto_Rotate>().speed = 10f;
        // Lets the burst swell to about a tenth over its size before it settles, over 0.6 seconds,
        // twice as long as a star's landing.
        var burstPop = burst.Entity.AddComponent<PopIn>();
        burstPop.duration = 0.6f;
        burstPop.overshoot = 1.1f;
        var panel = UI.Panel(victory, "Panel", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(600f, 470f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(520f, 110f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "battle.victory", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          50f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);

        var stars = victory.AddComponent<Menu_Victory>();
        var starRow = UI.Node(panel, "Stars", UiAnchor.Top, new Vector2(0f, 70f), new Vector2(420f, 140f)).Entity;
        // Makes an empty slot and a full star at the same point and returns just the full one. A
        // star that was not earned can therefore be hidden and still leave its outline in the row.
        Entity Star(int i, float x, float y, float size)
        {
            UI.Image(starRow, "Slot" + i, BattleArt.StarEmpty, UiAnchor.Center, new Vector2(x, y), new Vector2(size, size), preserveAspect: true);
            var star = UI.Image(starRow, "Star" + i, BattleArt.StarFull, UiAnchor.Center, new Vector2(x, y), new Vector2(size, size), preserveAspect: true).Entity;
            // Each star drops onto its slot from above the screen's plane: big, then a bump, then at rest.
            var land = star.AddComponent<PopIn>();
            // These are factors of the final size: a 110 star starts 286 wide, dips to about 90
            // and comes to rest at 110.
            land.from = 2.6f;
            land.overshoot = 0.82f;
            land.duration = 0.3f;
            return star;
        }
        // The middle star is larger and sits higher, as a smaller y is further up. Centres 130
        // apart against half widths of 55 and 68 leave 7 units between neighbours.
        stars.Star1 = Star(1, -130f, 16f, 110f);
        stars.Star2 = Star(2, 0f, -6f, 136f);
        stars.Star3 = Star(3, 130f, 16f, 110f);

        var coinRow = UI.Node(panel, "Coins", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(300f, 56f)).Entity;
        var coinImage = UI.Image(coinRow, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(40f, 0f), new Vector2(52f, 52f), preserveAspect: true);
        // Transparent on purpose: this label carries the amount for the manager, while the gold
        // one below, in the same place, is what counts up on screen.
        textCoin = UI.Label(coinRow, "Text Coin", "0", UiAnchor.Left, new Vector2(104f, 0f), new Vector2(180f, 52f),
                            38f, FontFace.Title, TextAlign.Left, Color.Clear, outline: 0f);
        // What the player sees: the total counting up to the coin text the screen keeps.
        var counting = UI.Label(coinRow, "Coin Count", "0", UiAnchor.Left, new Vector2(104f, 0f), new Vector2(180f, 52f),
                                40f, FontFace.Title, TextAlign.Left, Gold, outline: 3f);
        counting.OutlineColor = Color.Hex("#7a4a2a");
        var count = coinRow.AddComponent<CoinCountUp>();
        count.label = counting;
        count.coin = coinImage.Entity.GetComponent<RectTransform>();
        // Repeats the width given to the coin row above, so the two numbers have to change
        // together.
        count.rowWidth = 300f;
        count.chime = Tarnhold.Game.Services.SoundBank.Current.Get(Tarnhold.Game.Content.Sounds.SoundNames.CoinChime);

        // The row is 520 wide and laid out by hand: Home 0 to 80, the shop 88 to 168, Replay 176
        // to 256, Next 266 to 516. A wider button or a new one needs the others moved.
        buttons = UI.Node(panel, "Buttons", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(520f, 90f)).Entity;
        // Home, the shop (added with it), replay and next, left to right.
        UI.Button(buttons, "Home", UiAnchor.Left, new Vector2(0f, 0f), new Vector2(80f, 80f), BattleArt.IconHome);
        UI.Button(buttons, "Replay", UiAnchor.Center, new Vector2(-44f, 0f), new Vector2(80f, 80f), BattleArt.IconRestart);
        UI.Button(buttons, "Next", UiAnchor.Right, new Vector2(-4f, 0f), new Vector2(250f, 84f), BattleArt.ButtonGreen,
                  key: "battle.next", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        // The same row also goes out to the manager as objVictoryButtons, so two components hold
        // it and either can show or hide it.
        stars.ObjButtons = buttons;
        return victory;
    }

    /// <summary>
    /// Simpler than victory: no stars, coins or component of its own, just the panel and its row of
    /// buttons. The ribbon is the shared picture tinted grey.
    /// </summary>
    private static Entity BuildFail(Entity screen, out Entity buttons)
    {
        var fail = UI.Fill(screen, "FailUI").Entity;
        UI.Dim(fail, "Dim", Dim);
        var panel = UI.Panel(fail, "Panel", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(560f, 400f), BattleArt.Panel, border: 48f).Entity;
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(500f, 110f), Color.Hex("#9aa0b5"));
        UI.LocalizedLabel(ribbon.Entity, "Title", "battle.defeat", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          50f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        UI.LocalizedLabel(panel, "Message", "battle.defeatMessage", UiAnchor.Center, new Vector2(0f, -20f), new Vector2(460f, 110f),
                          28f, FontFace.Body, TextAlign.Center, UI.DarkText);
        buttons = UI.Node(panel, "Buttons", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(480f, 90f)).Entity;
        UI.Button(buttons, "Home", UiAnchor.Left, new Vector2(10f, 0f), new Vector2(80f, 80f), BattleArt.IconHome);
        // Its 290 units end 10 short of the row's right edge, so it covers x 180 to 470 of 480 and
        // begins exactly where the shop button ends.
        UI.Button(buttons, "Replay", UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(290f, 84f), BattleArt.ButtonGreen,
                  key: "battle.tryAgain", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        return fail;
    }

    /// <summary>
    /// Passes out the bar and the percentage separately, and nothing here ties them together: they
    /// start in step at 0 and "0%", and whoever moves one has to write the other.
    /// </summary>
    private static Entity BuildLoading(Entity screen, out Slider slider, out Text progressText)
    {
        var loading = UI.Fill(screen, "LoadingUI").Entity;
        UI.Dim(loading, "Dim", new Color(0.1f, 0.07f, 0.05f, 0.94f));
        UI.LocalizedLabel(loading, "Title", "common.loading", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 70f),
                          48f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        slider = UI.Slider(loading, "Slider", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(560f, 34f),
                           BattleArt.ProgressFrame, BattleArt.ProgressFill, Gold, Color.Hex("#3b2414"), 0f, interactable: false, border: 12f, fillInset: 5f);
        progressText = UI.Label(loading, "Progress Text", "0%", UiAnchor.Center, new Vector2(0f, 76f), new Vector2(200f, 44f),
                                30f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 2f);
        return loading;
    }

    /// <summary>The battle shop's panels and the real shop over the end screens, when their data files are sound.</summary>
    private static void BuildShops(EngineHost host, Scene s, MenuManager menu, Entity screen, Entity hud, Entity victory, Entity fail)
    {
        // The two shops depend on different data and fail separately. A refused price file closes
        // the battle shop alone and the method carries on; a refused catalog ends it below,
        // leaving no shop panel and no shop buttons.
        try
        {
            // The prices are read before Build is entered, so a refused file leaves no half-made
            // battle shop on the screen.
            BattleShopBuilder.Build(menu, screen, hud, Shop.BattleShopPricesLoader.Current);
        }
        catch (Common.GameDataException ex)
        {
            host.Log.WarnOnce("battle-shop-data", "the battle shop is closed: " + ex.Message);
        }
        Shop.ShopCatalog catalog;
        try
        {
            // Just the reading of the catalog is guarded. An error while building the panel
            // further down is not caught here and reaches the caller.
            catalog = Shop.ShopCatalog.Current;
        }
        catch (Common.GameDataException ex)
        {
            // Uses the same "shop-data" key as the start-up code in GameScenes, so both places
            // report a refused catalog as one and the same warning.
            host.Log.WarnOnce("shop-data", "the shop is closed: " + ex.Message);
            return;
        }
        var shop = Shop.ShopPanelBuilder.Build(s, catalog);
        menu.objShop = shop.root;
        // In a battle the shop's close button and back key leave through the end screen's fade.
        shop.closeRequested = () => menu.OpenShop(false);
        // Inactive children are searched too, since the shop's parts may be switched off at this
        // point. If no such component is found, the manager's notEnoughCoins is left as it was.
        var offer = shop.Entity.GetComponentInChildren<Progress.Shop.NotEnoughCoins>(includeInactive: true);
        if (offer != null) menu.notEnoughCoins = offer.OfferHere;
        // A battle started straight from the command line has no keeper of prices yet; a later copy removes itself.
        Shop.GameModeSetup.Add(s, catalog);
        // The x values put the shop just right of Home in each row: 0 + 80 + 8 = 88 on victory and
        // 10 + 80 + 10 = 100 on defeat.
        foreach (var (buttons, x) in new[] { (victory.Find("Panel/Buttons"), 88f), (fail.Find("Panel/Buttons"), 100f) })
        {
            if (buttons == null) continue;
            var b = UI.Button(buttons, "Shop", UiAnchor.Left, new Vector2(x, 0f), new Vector2(80f, 80f), BattleArt.IconShop, () => menu.OpenShop(true));
            b.PlayClickSound = false; // opening the shop clicks
        }
    }

    /// <summary>
    /// Joins the named buttons to the manager's actions, then adds the Map buttons and lists the
    /// ways out. It expects the four screens complete, with a "Panel/Buttons" row in both end
    /// screens.
    /// </summary>
    private static void WireButtons(MenuManager menu, Entity hud, Entity pause, Entity victory, Entity fail)
    {
        // Each step of the lookup may come up empty, and then nothing is attached and nothing is
        // reported. After renaming or moving a button, check its path here, or it will show but do
        // nothing when pressed.
        void On(Entity root, string path, Action a) => root.Find(path)?.GetComponent<Button>()?.OnClick.AddListener(a);
        On(hud, "Pause", menu.Pause);
        On(pause, "Panel/Resume", menu.PlayToPause);
        On(pause, "Panel/Replay", menu.RestarLevel);
        On(pause, "Panel/Home", menu.LoadHomeMenuScene);
        On(pause, "Panel/Sound", menu.TurnSound);
        On(pause, "Panel/Music", menu.TurnMusic);
        On(victory, "Panel/Buttons/Home", menu.LoadHomeMenuScene);
        On(victory, "Panel/Buttons/Replay", menu.RestarLevel);
        On(victory, "Panel/Buttons/Next", menu.LoadNextLevel);
        On(fail, "Panel/Buttons/Home", menu.LoadHomeMenuScene);
        On(fail, "Panel/Buttons/Replay", menu.RestarLevel);

        // Each kind of battle shows its own ways out: a mode battle's map instead of home and next.
        var vb = victory.Find("Panel/Buttons")!;
        var fb = fail.Find("Panel/Buttons")!;
        // Has the same place and size as Next, and both exist in every battle, so just one of them
        // may be visible at a time.
        UI.Button(vb, "Map", UiAnchor.Right, new Vector2(-4f, 0f), new Vector2(250f, 84f), BattleArt.ButtonGreen, menu.LoadMap,
                  key: "battle.map", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        // On defeat the map takes Home's place instead, x 10 to 90, beside the shop button.
        UI.Button(fb, "Map", UiAnchor.Left, new Vector2(10f, 0f), new Vector2(80f, 80f), BattleArt.IconMap, menu.LoadMap);
        // Records a button with its kind of exit and does not show or hide it; choosing by the
        // kind of battle is left to the manager's wayOutButtons list. A path that is not found is
        // passed over.
        void Way(Entity root, string path, WayOut way)
        {
            if (root.Find(path) is { } e) menu.wayOutButtons.Add((e, way));
        }
        Way(vb, "Home", WayOut.Menu);
        Way(vb, "Replay", WayOut.Replay);
        Way(vb, "Next", WayOut.Next);
        Way(vb, "Map", WayOut.AnyMap);
        Way(fb, "Home", WayOut.Menu);
        Way(fb, "Replay", WayOut.Replay);
        Way(fb, "Map", WayOut.AnyMap);
        // Replay is the one pause button listed. Resume, Home, Sound and Music stay out of the
        // list, so that choice does not touch them.
        Way(pause, "Panel/Replay", WayOut.Replay);
    }
}
