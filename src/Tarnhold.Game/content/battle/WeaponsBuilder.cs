/*
 * Assembles the HUD side and the battlefield side of the boosters, arrow items and special
 * weapons. Build runs the HUD builders first and the battlefield last; most links go through the
 * fields of am.Boosters, which the builders fill, and through the BoostItemUI it returns. The fire
 * and poison zones, guns, ball, booster effects and emblems are built complete and then switched
 * off, so showing one later takes just its stored entity. Several links rest on matching names,
 * such as the "Arrow Rain" button and the animated "Items" child, so such names must change in
 * both places.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// Builds the battle's boosters, arrow items and special weapons: the five booster gauges under
/// the health bar, the arrow-item button and panel and the arrow-rain button at the bottom left,
/// and on the battlefield the enemy-near zone, the fire zone, the poison cloud, the two guns,
/// the big ball cannon, the booster effects and the arrow rain's emitters.
/// </summary>
public static class WeaponsBuilder
{
    /// <summary>The falling arrows' dice seed (any fixed number).</summary>
    public const int FallingArrowsSeed = 0x5A1F7;

    /// <summary>
    /// Both the zone entity's name and the key its burn settings are asked for by, so it has to
    /// agree with the name used in that data.
    /// </summary>
    public const string FireZoneName = "FireZone";

    public const float GaugeSize = 64f;
    /// <summary>
    /// Step from one gauge's left edge to the next: 74 - 64 leaves 10 free between them. GaugeStrip
    /// gets the same number.
    /// </summary>
    public const float GaugeSpacing = 74f;

    private static readonly Color Gold = Color.Hex("#ffd54a");

    /// <summary>
    /// Everything at once. <paramref name="hud"/> is the battle HUD ("UI" of the battle screen);
    /// <paramref name="gunArcher"/> is the archer whose target lets the guns fire.
    /// </summary>
    public static BoostItemUI Build(Scene s, Entity hud, ArcherManager am, MenuManager? menu, Player_Archer? gunArcher)
    {
        BuildGauges(hud, am);
        var panel = BuildItemPanel(hud, am, menu);
        BuildArrowRain(s, hud);
        // The keys component is made with the item panel and the button with the arrow rain, so
        // they can be joined only after both calls. The button is looked up by name: if the two
        // names differ, keys.ArrowRain becomes null and nothing reports it.
        if (panel.Entity.GetComponent<BattleKeys>() is { } keys) keys.ArrowRain = hud.Find("Arrow Rain")?.GetComponent<Button>();
        ModeSpeedButtons.Build(hud, am);
        BuildSpecialWeapons(s, am, gunArcher);
        return panel;
    }

    // ----- HUD: booster gauges -----

    /// <summary>Five round gauges in a row under the health bar: skill, shield, slow, damage, extra archers.</summary>
    public static void BuildGauges(Entity hud, ArcherManager am)
    {
        var row = UI.Node(hud, "Boosters", UiAnchor.TopLeft, new Vector2(22f, 88f), new Vector2(5 * GaugeSpacing + 20f, GaugeSize + 16f)).Entity;
        // Their own wooden strip, under the health bar and clear of the towers.
        var backing = UI.Image(row, "Strip", WeaponsArt.GaugeStrip, UiAnchor.Left, Vector2.Zero, new Vector2(5 * GaugeSpacing + 20f, GaugeSize + 16f));
        backing.Border = new Vector4(13f);
        // The five gauges share this one controller, but each has its own Animator, so one can
        // throb while the others rest.
        var pulse = GaugePulse();

        // This slot goes into no Boosters field, only its gauge and animator do. The local is
        // needed again below for the strip's slot list, as is the damage slot.
        var skill = Slot(row, "Booster Skill", 0);
        (am.Boosters.imageBoosterSkill, am.Boosters.animBoosterSkill) = Gauge(skill, "Skill", WeaponsArt.BoosterSkill, pulse);

        am.Boosters.objImageShield = Slot(row, "Booster Shield", 1);
        (am.Boosters.imageBoosterShield, am.Boosters.animBoosterShield) = Gauge(am.Boosters.objImageShield, "Shield", WeaponsArt.BoosterShield, pulse);

        am.Boosters.objImageSlow = Slot(row, "Booster Slow", 2);
        (am.Boosters.imageBoosterSlow, am.Boosters.animBoosterSlow) = Gauge(am.Boosters.objImageSlow, "Slow", WeaponsArt.BoosterSlow, pulse);

        var damage = Slot(row, "Booster Damage", 3);
        (am.Boosters.imageBoosterDamage, am.Boosters.animBoosterDamage) = Gauge(damage, "Damage", WeaponsArt.BoosterDamage, pulse);

        am.Boosters.objImageTpm = Slot(row, "Booster Archer", 4);
        (am.Boosters.imageBoosterArcher, am.Boosters.animBoosterArcher) = Gauge(am.Boosters.objImageTpm, "Archer", WeaponsArt.BoosterArcher, pulse);

        // A booster whose equipment stayed at home has no gauge on the HUD.
        if (GlobalValue.SpecialShieldUse != 1) am.Boosters.objImageShield.SetActive(false);
        if (GlobalValue.SpecialSlowUse != 1) am.Boosters.objImageSlow.SetActive(false);
        // A value other than 1 hides the gauge. The skill and archer gauges have no such test here
        // and stay shown.
        if (GlobalValue.SpecialDamageUse != 1) damage.SetActive(false);

        var strip = row.AddComponent<GaugeStrip>();
        strip.backing = backing.Entity.GetComponent<RectTransform>();
        strip.spacing = GaugeSpacing;
        // Slots are listed from left to right, the ones just hidden included, so the strip knows
        // the full row and not only what is visible now.
        strip.slots = new[]
        {
            skill.GetComponent<RectTransform>()!, am.Boosters.objImageShield.GetComponent<RectTransform>()!, am.Boosters.objImageSlow.GetComponent<RectTransform>()!,
            damage.GetComponent<RectTransform>()!, am.Boosters.objImageTpm.GetComponent<RectTransform>()!,
        };
    }

    /// <summary>
    /// Slot lefts run 10, 84, 158, 232, 306. The last one ends at 370 in a row 5 * 74 + 20 = 390
    /// wide, so a sixth slot would need a wider row and strip.
    /// </summary>
    private static Entity Slot(Entity row, string name, int index) =>
        UI.Node(row, name, UiAnchor.Left, new Vector2(10f + index * GaugeSpacing, 0f), new Vector2(GaugeSize, GaugeSize)).Entity;

    /// <summary>
    /// Returns the charge band and its Animator for the caller to store. The ring is the band's
    /// sibling and stays still, while the icon is the band's child and so swells with it during the
    /// pulse.
    /// </summary>
    private static (Image, Animator) Gauge(Entity slot, string name, string icon, AnimatorController pulse)
    {
        // The wooden ring behind, its golden charge band revealed as a pie, the booster's picture on top.
        UI.Image(slot, "Ring", WeaponsArt.GaugeRing, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, preserveAspect: true);
        var fill = UI.Image(slot, "Gauge " + name, WeaponsArt.GaugeFill, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, preserveAspect: true);
        // The band grows clockwise from the top: a fill of 0.25 covers twelve to three o'clock. It
        // starts at 0, an uncharged gauge.
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        var anim = fill.Entity.AddComponent<Animator>();
        anim.Controller = pulse;
        anim.Enabled = false; // on only while the gauge is full
        // On a stretched image a negative size is an inset: -26 takes 13 from each side, so the
        // picture is 38 across in a 64 slot.
        UI.Image(fill.Entity, "Icon", icon, UiAnchor.Stretch, Vector2.Zero, new Vector2(-26f, -26f), preserveAspect: true);
        return (fill, anim);
    }

    /// <summary>A full gauge throbs gently until its booster fires.</summary>
    private static AnimatorController GaugePulse()
    {
        var clip = new AnimationClip("Full", 0.6f, loop: true);
        // The first and last keys are both 1, so the loop has no jump at its seam. The peak of
        // 1.14 makes a 64 gauge about 73 wide, still under the spacing of 74. Both axes share the
        // curve, which keeps the band round.
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.14f, Easing.EaseInOut), new Keyframe(0.6f, 1f, Easing.EaseInOut));
        clip.AddCurve("", ClipProperty.ScaleX, curve);
        clip.AddCurve("", ClipProperty.ScaleY, curve);
        var c = new AnimatorController("Booster Gauge");
        c.AddState("Full", clip, loop: true);
        return c;
    }

    // ----- HUD: arrow items -----

    /// <summary>The boost button, the panel of four arrow items above it, and the running-item icons beside it.</summary>
    public static BoostItemUI BuildItemPanel(Entity hud, ArcherManager? am, MenuManager? menu)
    {
        var corner = UI.Node(hud, "Arrow Items", UiAnchor.BottomLeft, new Vector2(24f, -24f), new Vector2(530f, 110f)).Entity;
        var ui = corner.AddComponent<BoostItemUI>();
        // This must stay on the same entity as BoostItemUI, because Build finds it through the
        // entity of the returned panel.
        var keys = corner.AddComponent<BattleKeys>();
        keys.Items = ui;
        keys.Archers = am;

        var boost = UI.Button(corner, "Boost Button", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(96f, 96f), WeaponsArt.RoundBase);
        UI.Image(boost.Entity, "Icon", WeaponsArt.ItemTripleArrow, UiAnchor.Stretch, new Vector2(0f, -4f), new Vector2(-30f, -30f), preserveAspect: true);
        boost.OnClick.AddListener(ui.BoostItem);
        ui.boostButtonAnim = boost.Entity.AddComponent<Animator>();
        ui.boostButtonAnim.Controller = BoostButtonLook();
        // Without an archer manager or a menu the panel is still built in full; just the links to
        // them are left out.
        if (am != null) am.Boosters.objButtonBoost = boost.Entity;

        // The panel opens to the right of the button; the running items show above it.
        var panel = corner.CreateChild("Panel");
        // 108 is the button's 96 plus a gap of 12, and 108 + 420 = 528 just fits the corner's 530.
        panel.AddComponent<RectTransform>().Set(UiAnchor.BottomLeft, new Vector2(108f, 0f), new Vector2(420f, 110f));
        ui.boostItemAnim = panel.AddComponent<Animator>();
        ui.boostItemAnim.Controller = PanelLook();
        // The Animator sits on the parent and its clips switch this child on and off by the path
        // "Items". So the animator's own entity stays active while the panel is closed, and a new
        // name here must go into PanelLook too.
        var items = UI.Panel(panel, "Items", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, WeaponsArt.ItemPanel, border: 48f).Entity;

        (ui.DA_Button, ui.DA_remainTxt) = ItemButton(items, "Double Arrow", 0, WeaponsArt.ItemDoubleArrow, ui.ActiveDoubleArror);
        (ui.TA_Button, ui.TA_remainTxt) = ItemButton(items, "Triple Arrow", 1, WeaponsArt.ItemTripleArrow, ui.ActiveTripleArrow);
        (ui.PA_Button, ui.PA_remainTxt) = ItemButton(items, "Poison Arrow", 2, WeaponsArt.ItemPoison, ui.ActivePoisonArrow);
        (ui.FA_Button, ui.FA_remainTxt) = ItemButton(items, "Freeze Arrow", 3, WeaponsArt.ItemFreeze, ui.ActiveFrezzeArrow);

        // The running items line up under the booster gauges, each with its seconds left.
        var icons = UI.Node(hud, "Active Icons", UiAnchor.TopLeft, new Vector2(32f, 180f), new Vector2(4 * 64f, 56f)).Entity;
        ui.activeIcons = icons;
        (ui.DA_Icon, ui.DA_timerTxt) = RunningIcon(icons, "Double Arrow", 0, WeaponsArt.ItemDoubleArrow);
        (ui.TA_Icon, ui.TA_timerTxt) = RunningIcon(icons, "Triple Arrow", 1, WeaponsArt.ItemTripleArrow);
        (ui.PA_Icon, ui.PA_timerTxt) = RunningIcon(icons, "Poison Arrow", 2, WeaponsArt.ItemPoison);
        (ui.FA_Icon, ui.FA_timerTxt) = RunningIcon(icons, "Freeze Arrow", 3, WeaponsArt.ItemFreeze);
        // The row starts hidden and so does each icon in it, so a running item appears only when
        // both are switched on.
        icons.SetActive(false);

        if (menu != null)
        {
            // These references are copied once, now, so the menu must have its panels and buttons
            // before this runs: what is null at this point is copied as null.
            ui.objMenuPause = menu.PauseUI;
            ui.objMenuPotions = menu.objPotionsPanel;
            ui.objMenuExtra = menu.objExtraPanel1;
            ui.objTuorial = menu.objTutorial;
            ui.objTutorialImge = menu.objTutorialImage;
            ui.imagePause = menu.buttonPause?.Entity.GetComponent<Image>();
            ui.imagePotions = menu.buttonPotions?.Entity.GetComponent<Image>();
            ui.imageShop1 = menu.buttonShop1?.Entity.GetComponent<Image>();
            ui.imageShop2 = menu.buttonShop2?.Entity.GetComponent<Image>();
            menu.buttonBoost = boost;
        }
        return ui;
    }

    private static (Button, Text) ItemButton(Entity items, string name, int index, string icon, Action use)
    {
        // Lefts run 14, 116, 218, 320: buttons 92 wide with 10 between them. The last ends at 412
        // inside the panel's 420.
        var b = UI.Button(items, name, UiAnchor.Left, new Vector2(14f + index * 102f, 0f), new Vector2(92f, 92f), WeaponsArt.RoundBase, use);
        UI.Image(b.Entity, "Icon", icon, UiAnchor.Stretch, new Vector2(0f, -4f), new Vector2(-26f, -26f), preserveAspect: true);
        // Counting up from Item1 needs the four item actions to have consecutive values in the
        // order of the buttons: index 2, the poison arrow, gets the action two after Item1.
        KeyHints.Add(b.Entity, GameAction.Item1 + index, UiAnchor.TopLeft);
        // The count sits inside its button, on a small gold badge at the lower right.
        var badge = UI.Image(b.Entity, "Count Badge", BattleArt.Badge, UiAnchor.BottomRight, new Vector2(-8f, -8f), new Vector2(42f, 32f), preserveAspect: true);
        var count = UI.Label(badge.Entity, "Remain", "0", UiAnchor.Stretch, new Vector2(0f, -2f), Vector2.Zero,
                             22f, FontFace.Title, TextAlign.Center, UI.DarkText, outline: 0f);
        return (b, count);
    }

    private static (Entity, Text) RunningIcon(Entity icons, string name, int index, string icon)
    {
        // Icons of 56 stand 64 apart, so the fourth ends at 3 * 64 + 56 = 248 in a row of 256.
        var img = UI.Image(icons, name, icon, UiAnchor.TopLeft, new Vector2(index * 64f, 0f), new Vector2(56f, 56f), preserveAspect: true);
        // The timer hangs below its icon: pushed down by 22 with a height of 26, it overlaps the
        // picture by 4. It stays empty until the caller's owner of the returned Text writes to it.
        var timer = UI.Label(img.Entity, "Timer", "", UiAnchor.Bottom, new Vector2(0f, 22f), new Vector2(56f, 26f),
                             22f, FontFace.BodyBold, TextAlign.Center, Gold, outline: 2f);
        img.Entity.SetActive(false);
        return (img.Entity, timer);
    }

    /// <summary>The panel: "show" opens it with a small pop, closing hides its items.</summary>
    private static AnimatorController PanelLook()
    {
        // Both clips write the child's Active value, so each state undoes the other. Closing takes
        // 0.01 seconds and looks immediate, while opening grows from 0.6 to 1 in 0.15 seconds,
        // passing 0.8 halfway.
        var hidden = new AnimationClip("Hidden", 0.01f).AddCurve("Items", ClipProperty.Active, AnimationCurve.Constant(0f));
        var open = new AnimationClip("Shown", 0.15f)
            .AddCurve("Items", ClipProperty.Active, AnimationCurve.Constant(1f))
            .AddCurve("Items", ClipProperty.ScaleX, AnimationCurve.Linear(0f, 0.6f, 0.15f, 1f))
            .AddCurve("Items", ClipProperty.ScaleY, AnimationCurve.Linear(0f, 0.6f, 0.15f, 1f));
        var c = new AnimatorController("Arrow Item Panel").AddBool("show");
        // The transition names a state that is added on the next line, so the two strings must
        // match. The one bool drives both directions: the panel stays open for as long as "show"
        // is true.
        c.AddState("Hidden", hidden).AddTransition("Shown", AnimatorCondition.IsTrue("show"));
        c.AddState("Shown", open).AddTransition("Hidden", AnimatorCondition.IsFalse("show"));
        return c.SetDefaultState("Hidden");
    }

    /// <summary>The boost button looks pressed in ("on") while its panel is open.</summary>
    private static AnimatorController BoostButtonLook()
    {
        // Off writes a scale of 1 outright, so that the 0.9 set by On doesn't linger once the
        // panel closes.
        var off = new AnimationClip("Off", 0.01f)
            .AddCurve("", ClipProperty.ScaleX, AnimationCurve.Constant(1f))
            .AddCurve("", ClipProperty.ScaleY, AnimationCurve.Constant(1f));
        // At 0.9 the 96 button is drawn about 86 wide.
        var on = new AnimationClip("On", 0.01f)
            .AddCurve("", ClipProperty.ScaleX, AnimationCurve.Constant(0.9f))
            .AddCurve("", ClipProperty.ScaleY, AnimationCurve.Constant(0.9f));
        var c = new AnimatorController("Boost Button").AddBool("on");
        c.AddState("Off", off).AddTransition("On", AnimatorCondition.IsTrue("on"));
        c.AddState("On", on).AddTransition("Off", AnimatorCondition.IsFalse("on"));
        return c.SetDefaultState("Off");
    }

    // ----- Arrow rain -----

    /// <summary>The rain's two emitters over the battlefield and its HUD button.</summary>
    public static ArrowRainController BuildArrowRain(Scene s, Entity hud)
    {
        var root = s.CreateEntity("ArrowRainController");
        var rise = root.CreateChild("Rising Volley");
        rise.Transform.Position = new Vector2(BattlefieldLayout.FortressPosition.X + 1f, BattlefieldLayout.GroundY + 3.5f);
        var begin = rise.AddComponent<ParticleSystem>();
        begin.SpriteName = WeaponsArt.RainArrow;
        begin.SortingLayer = SortingLayers.Projectiles;
        // World space leaves arrows already in flight on their own path, whatever happens to the
        // emitter's transform.
        begin.SimulationSpace = ParticleSimulationSpace.World;
        // With speeds of 14 to 18, a life of 1.1 seconds carries an arrow about 15 to 20 units
        // before it vanishes.
        begin.StartLifetime = 1.1f;
        begin.StartSpeed = new FloatRange(14f, 18f);
        begin.StartSize = 0.45f;
        begin.StartRotation = 72f; // along the volley's flight
        begin.Emission.RateOverTime = 40f;
        begin.Shape.Type = ParticleShapeType.Cone;
        // The same 72 degrees as the sprite's rotation; change one without the other and the
        // arrows fly at a slant to their own shafts.
        begin.Shape.Rotation = 72f;
        begin.Shape.Angle = 8f;
        begin.Shape.Radius = 0.4f;

        var fall = root.CreateChild("Falling Arrows");
        fall.Transform.Position = new Vector2(2.5f, 6f);
        var end = fall.AddComponent<ParticleSystem>();
        end.SpriteName = WeaponsArt.RainArrow;
        end.SortingLayer = SortingLayers.Projectiles;
        end.SimulationSpace = ParticleSimulationSpace.World;
        end.StartLifetime = 1.4f;
        end.StartSpeed = new FloatRange(9f, 12f);
        end.StartSize = 0.45f;
        end.StartRotation = -90f;
        end.GravityModifier = 0.5f;
        // At 70 a second and 1.4 seconds of life, up to about 98 arrows are in the air together,
        // fewer once some have struck.
        end.Emission.RateOverTime = 70f;
        end.Shape.Type = ParticleShapeType.Edge;
        end.Shape.Rotation = -90f;
        end.Shape.Length = 11f;
        end.Collision.Enabled = true;
        // The falling arrows strike the enemies' hit zones, which are triggers.
        end.Collision.Query = new Tarnhold.Engine.PhysicsAnimation.PhysicsParticleCollisionQuery(s.Host) { HitsTriggers = true };
        // Each layer number becomes one bit and the two are joined: a layer numbered 3, say, would
        // give 1 << 3 = 8. Arrows pass through whatever is on a layer missing from this mask.
        end.Collision.CollidesWith = (1 << GameLayers.EnemyBodyPart) | (1 << GameLayers.Ground);
        // A hit costs the whole lifetime, so an arrow ends at the first thing it strikes and
        // doesn't go on to a second enemy.
        end.Collision.LifetimeLoss = 1f;
        // Where the arrows fall decides whom they strike: their dice must not hang on what was built before them.
        end.RandomSeed = FallingArrowsSeed;
        fall.AddComponent<ArrowRainParticle>().part = end;

        var rain = root.AddComponent<ArrowRainController>();
        rain.beginFX = begin;
        rain.endFX = end;
        // Read while building, so the current sound bank must be in place before this method runs.
        var clip = SoundBank.Current.Get(SoundNames.ArrowRain);
        rain.soundShoot = new[] { clip };
        // The emitters were added before the controller: switch them off as it would on creation.
        begin.Emission.Enabled = false;
        end.Emission.Enabled = false;

        var button = UI.Button(hud, "Arrow Rain", UiAnchor.BottomRight, new Vector2(-30f, -24f), new Vector2(90f, 90f), WeaponsArt.RoundBase);
        for (int i = 0; i < 3; i++)
        {
            // The offsets come out as (-14, -4), (0, 0) and (14, -4): i % 2 moves just the middle
            // arrow out of line.
            var arrow = UI.Image(button.Entity, "Arrow " + i, WeaponsArt.RainArrow, UiAnchor.Center, new Vector2(-14f + 14f * i, -4f + 4f * (i % 2)), new Vector2(56f, 14f));
            arrow.Transform.LocalRotation = 60f; // pointing down at the field
        }
        KeyHints.Add(button.Entity, GameAction.ArrowRain, UiAnchor.TopLeft);
        // The click handler lives on the button's own entity, so the button has to exist first and
        // the listener is added afterwards.
        var btn = button.Entity.AddComponent<ArrowRainBtn>();
        button.OnClick.AddListener(btn.Shoot);
        return rain;
    }

    // ----- Battlefield: special weapons -----

    private static readonly Color FireTint = Color.Hex("#ff9a3c");
    /// <summary>
    /// Like FireTint, colours a gun's base, barrel and blast, which lets both guns share the same
    /// base and barrel sprites.
    /// </summary>
    private static readonly Color BoltTint = Color.Hex("#8ff0ff");

    public static void BuildSpecialWeapons(Scene s, ArcherManager am, Player_Archer? gunArcher)
    {
        // Positions are offsets from the fortress and the ground, so the weapons move with the
        // layout. The slow and damage effects are the exception: their x is a fixed number and
        // must be checked by hand if the fortress moves.
        var fort = BattlefieldLayout.FortressPosition;
        float ground = BattlefieldLayout.GroundY;
        var root = s.CreateEntity("Special Weapons");
        var kinds = ProjectileKindsLoader.ForHost(s.Host);

        // The zone that tells the guns and the skill ball that an enemy is near the wall.
        var near = Zone(root, "EnemyNearZone", new Vector2(fort.X + 6f, ground + 2f), new Vector2(7f, 4f));
        // The zone reaches from fort.X + 2.5 to fort.X + 9.5 and from the ground up to 4. Its
        // pause comes from the big ball's settings.
        var sight = near.Entity.AddComponent<BigBallCanExplode>();
        sight.myCollider = near;
        sight.sightPause = kinds.BigBall!.SightPauseSeconds;

        // The fire burns on the ground just past the gate; the poison cloud hangs beyond it.
        am.Boosters.objSpecialFire = FireZone(root, new Vector2(fort.X + 3.4f, ground + 0.9f), new Vector2(2.2f, 1.8f), kinds.BurnZone(FireZoneName));
        // The fire covers fort.X + 2.3 to + 4.5 and the cloud + 4.7 to + 7.3, so they don't
        // overlap. Each centre lies half the zone's height above the ground, which stands both
        // boxes on it; a new height needs a new centre.
        am.Boosters.objPoisonCloud = PoisonCloud(root, new Vector2(fort.X + 6f, ground + 1.2f), new Vector2(2.6f, 2.4f), kinds.BurnZone(FireCollider.PoisonColliderName));

        // Both guns hang on the gate tower's face and sweep the ground in front of the wall.
        var reach = new Vector2(fort.X + 5f, ground + 1.3f);
        // Both guns get the same reach, so they strike the same stretch of ground although they
        // hang at different heights.
        am.Boosters.objGunFire = Gun(root, kinds.Gun(GunAndSpecialExplode.FireGunName), GunAndSpecialCollider.FireColliderName,
                            new Vector2(fort.X + 2.1f, ground + 2.4f), reach, FireTint, WeaponsArt.Flame, gunArcher);
        am.Boosters.objGunEletric = Gun(root, kinds.Gun(GunAndSpecialExplode.ElectricGunName), GunAndSpecialCollider.ElectricColliderName,
                               new Vector2(fort.X + 2.1f, ground + 3.3f), reach, BoltTint, WeaponsArt.ShockArc, gunArcher);

        // The ball flies nearly level at body height across the enemy-near zone before its fuse runs out.
        am.Boosters.objBigBallCannon = BigBall(s, root, new Vector2(fort.X + 2.15f, ground + 0.7f), kinds.BigBall);

        am.Boosters.objShiedlEffect = Effect(root, "Shield Effect", WeaponsArt.BoosterShield, new Vector2(fort.X + 0.4f, ground + 2.6f), new Vector2(3.2f, 3.2f), 2.22f, 0.55f);
        am.Boosters.objSlowlEffect = Effect(root, "Slow Effect", WeaponsArt.IceCrust, new Vector2(2f, ground + 0.3f), new Vector2(14f, 0.9f), 3.5f, 0.8f);
        am.Boosters.objDamagelEffect = Effect(root, "Damage Effect", WeaponsArt.Flash, new Vector2(2.5f, ground + 2.5f), new Vector2(13f, 6f), 0.6f, 0.7f);

        // The equipment taken into battle hangs as small emblems on the left tower.
        am.Boosters.objSpecialShield = Equipment(root, "Equipment Shield", WeaponsArt.BoosterShield, new Vector2(fort.X - 1.5f, ground + 2.2f));
        // The emblems are 0.55 high and stand 0.65 apart, which leaves 0.1 between them.
        am.Boosters.objSpecialSlow = Equipment(root, "Equipment Slow", WeaponsArt.BoosterSlow, new Vector2(fort.X - 1.5f, ground + 1.55f));
        am.Boosters.objSpecialDamage = Equipment(root, "Equipment Damage", WeaponsArt.BoosterDamage, new Vector2(fort.X - 1.5f, ground + 0.9f));
    }

    /// <summary>
    /// Makes a trigger box on the player-weapon layer: it reports what enters without blocking it.
    /// The position is in world space, and the collider is returned so that callers can add their
    /// behaviour to its entity.
    /// </summary>
    private static BoxCollider2D Zone(Entity parent, string name, Vector2 at, Vector2 size)
    {
        var e = parent.CreateChild(name);
        e.Layer = GameLayers.PlayerWeapon;
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    /// <summary>
    /// Unlike Zone, this places the child relative to its parent, so a sprite moves with the weapon
    /// or zone it belongs to.
    /// </summary>
    private static SpriteRenderer Sprite(Entity parent, string name, string sprite, Vector2 localPosition, Vector2 size, short layer, int order = 0)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = localPosition;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.Size = size;
        sr.SortingLayer = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>A row of flames along the ground that burns what walks through it.</summary>
    private static Entity FireZone(Entity parent, Vector2 at, Vector2 size, BurnZoneKind kind)
    {
        var zone = Zone(parent, FireZoneName, at, size);
        const int flames = 5;
        for (int i = 0; i < flames; i++)
        {
            // Centres each flame in its fifth of the width: for 2.2 the values are -0.88, -0.44,
            // 0, 0.44 and 0.88.
            float x = -size.X / 2f + size.X * (i + 0.5f) / flames;
            float h = i % 2 == 0 ? 1.1f : 0.85f;
            // Half the flame's height above the zone's bottom edge puts its foot on the ground:
            // with a zone 1.8 high, a flame of 1.1 is centred at -0.35. The shorter, odd flames
            // get order 1 and are drawn in front.
            Sprite(zone.Entity, "Flame " + i, WeaponsArt.Flame, new Vector2(x, -size.Y / 2f + h * 0.5f), new Vector2(h * 0.72f, h), SortingLayers.Effects, i % 2);
        }
        var burn = zone.Entity.AddComponent<FireCollider>();
        burn.fireCollider = zone;
        burn.kind = kind;
        zone.Entity.SetActive(false); // shown at battle start when its equipment is in use
        return zone.Entity;
    }

    private static Entity PoisonCloud(Entity parent, Vector2 at, Vector2 size, BurnZoneKind kind)
    {
        var zone = Zone(parent, FireCollider.PoisonColliderName, at, size);
        // Keeps the picture at 124 to 78: a zone 2.6 wide gives a cloud about 1.64 high.
        var look = Sprite(zone.Entity, "Cloud", WeaponsArt.PoisonCloud, new Vector2(0f, 0.2f), new Vector2(size.X, size.X * 78f / 124f), SortingLayers.Effects);
        look.Color = new Color(1f, 1f, 1f, 0.85f);
        // The cloud runs on the same component as the fire; what differs is the kind it is given
        // and the entity's name.
        var burn = zone.Entity.AddComponent<FireCollider>();
        burn.fireCollider = zone;
        burn.kind = kind;
        zone.Entity.SetActive(false);
        return zone.Entity;
    }

    /// <summary>
    /// Builds three layers: the gun entity with its controller, a "Gun" child with all that is
    /// seen, and a child with the damage box. The gun entity is switched off as a whole, and inside
    /// it the visible child and the box are off as well, so activating the gun alone neither shows
    /// nor harms anything.
    /// </summary>
    private static Entity Gun(Entity parent, GunKind kind, string colliderName, Vector2 at, Vector2 reach,
                              Color tint, string blastSprite, Player_Archer? archer)
    {
        var gun = parent.CreateChild(kind.Name);
        gun.Transform.Position = at;
        var controller = gun.AddComponent<GunAndSpecialExplode>();
        controller.archer = archer;
        controller.kind = kind;

        var visible = gun.CreateChild("Gun");
        // It stands on a stretch of the cannons' gallery on the tower's face.
        Sprite(visible, "Platform", WeaponsArt.GunDeck, Vector2.Zero, new Vector2(0.76f, 0.44f), SortingLayers.Fortress, 5);
        // Orders 5, 6 and 7 stack platform, base and barrel within the fortress layer.
        Sprite(visible, "Base", WeaponsArt.GunBase, Vector2.Zero, new Vector2(0.7f, 0.27f), SortingLayers.Fortress, 6).Color = tint;
        var barrel = Sprite(visible, "Barrel", WeaponsArt.GunBarrel, new Vector2(0.25f, 0.1f), new Vector2(0.8f, 0.3f), SortingLayers.Fortress, 7);
        barrel.Color = tint;
        barrel.Entity.Transform.LocalRotation = -18f;
        // Subtracting the gun's position turns the world point reach into a local one. For the
        // fire gun that is (2.9, -1.1), and the offset makes it (3.2, -1.4).
        var blast = Sprite(visible, "Blast", blastSprite, reach - at + new Vector2(0.3f, -0.3f), new Vector2(1.5f, 5.2f), SortingLayers.Effects);
        blast.Entity.Transform.LocalRotation = -90f; // drawn upright, it sweeps along the ground
        blast.Color = new Color(tint.R, tint.G, tint.B, 0.9f);
        blast.Entity.AddComponent<GunBlastLook>();
        // Crisp pieces along the jet over the stretched blast: tongues of flame, or crackling arcs.
        var jet = visible.CreateChild("Jet");
        jet.Transform.LocalPosition = reach - at + new Vector2(2.7f, -0.3f);
        // The sprite name decides the look: flames get a particle stream, and any other blast
        // sprite gets the flickering arcs.
        if (blastSprite == WeaponsArt.Flame)
            Emitters.Stream(jet, WeaponsArt.Flame, 45f, 40, SortingLayers.Effects, 2)
                .Box(4.4f, 0.5f, 0f).Speed(0.6f, 1.4f).Life(0.25f, 0.45f).Size(0.35f, 0.6f)
                .Grow(1f, 0.3f, Easing.EaseIn).FadeInOut();
        else
        {
            var arcs = jet.CreateChild("Arcs");
            arcs.AddComponent<Animator>().Controller = EffectClips.Of(parent.Host).ShockFlicker;
            for (int i = 0; i < 3; i++)
            {
                // Arcs 1.5 wide at -1.5, 0 and 1.5 join end to end, with the middle one raised by
                // 0.15.
                var arc = Sprite(arcs, "Arc" + i, WeaponsArt.ShockArc, new Vector2(-1.5f + 1.5f * i, 0.15f * (i % 2)), new Vector2(1.5f, 0.48f), SortingLayers.Effects, 3);
                arc.Entity.Transform.LocalScale = Vector2.One;
            }
            Sprite(arcs, "Zap", WeaponsArt.Spark, new Vector2(1.6f, 0.1f), new Vector2(0.7f, 0.7f), SortingLayers.Effects, 4);
        }
        visible.SetActive(false);
        controller.objGun = visible;

        var hit = gun.CreateChild(colliderName);
        hit.Layer = GameLayers.PlayerWeapon;
        hit.Transform.Position = reach;
        var box = hit.AddComponent<BoxCollider2D>();
        // Around reach this covers fort.X + 2 to + 8, from the ground up to 2.6. It is set apart
        // from the blast's sprite, so resizing one doesn't resize the other.
        box.Size = new Vector2(6f, 2.6f);
        box.IsTrigger = true;
        box.Enabled = false;
        var damageCollider = hit.AddComponent<GunAndSpecialCollider>();
        damageCollider.fireCollider = box;
        damageCollider.myDamageExplode = kind.Damage;
        damageCollider.kind = kind;
        controller.explodeCollider = box;

        gun.SetActive(false); // shown at battle start when its equipment is in use
        return gun;
    }

    /// <summary>
    /// Returns the ball and not the cannon: the cannon stays in view, while the ball starts hidden
    /// and is what the boosters hold on to.
    /// </summary>
    private static Entity BigBall(Scene s, Entity parent, Vector2 at, BigBallKind? kind)
    {
        var cannon = parent.CreateChild("Big Ball Cannon");
        cannon.Transform.Position = at;
        Sprite(cannon, "Base", WeaponsArt.GunBase, Vector2.Zero, new Vector2(0.8f, 0.3f), SortingLayers.Fortress, 6);
        Sprite(cannon, "Barrel", WeaponsArt.GunBarrel, new Vector2(0.3f, 0.12f), new Vector2(0.9f, 0.36f), SortingLayers.Fortress, 7);

        var explosion = new EntityTemplate("Big Ball Explosion", e =>
        {
            var r = e.AddComponent<SpriteRenderer>();
            r.SpriteName = WeaponsArt.Explosion;
            r.Size = new Vector2(2.2f, 2.2f);
            r.SortingLayer = SortingLayers.Effects;
            var anim = e.AddComponent<Animator>();
            anim.Controller = Burst();
            var off = e.AddComponent<AnimDisableAuto>();
            off.anim = anim;
            // Must equal the clip's name in Burst, since this is the name the component is given
            // to go by.
            off.clipName = "clipTrigger";
            off.minScale = new Vector2(0.9f, 0.9f);
        });
        // The scene's own pool (its published instance may still be the previous scene's while building).
        var pool = FindPool(s);
        if (pool != null)
        {
            pool.objectsToPreload.Add(explosion);
            // The two lists run in parallel: this count belongs to the template added just before,
            // so both must grow together. Without a pool nothing is preloaded, but the ball still
            // holds the template.
            pool.objectsToPreloadTimes.Add(2);
        }

        var ball = parent.CreateChild("Big Ball");
        ball.Layer = GameLayers.PlayerProjectile;
        ball.Transform.Position = at + new Vector2(0.6f, 0.1f);
        var look = ball.AddComponent<SpriteRenderer>();
        look.SpriteName = WeaponsArt.Ball;
        look.Size = new Vector2(0.6f, 0.6f);
        look.SortingLayer = SortingLayers.Projectiles;
        var rig = ball.AddComponent<Rigidbody2D>();
        // A kinematic body is moved by code; gravity and pushes don't bend its path.
        rig.BodyType = RigidbodyType2D.Kinematic;
        rig.Mass = 1f;
        ball.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var bb = ball.AddComponent<BigBallCannon>();
        bb.rig = rig;
        bb.objExplosionEffect = explosion;
        bb.kind = kind;
        // With no kind the component keeps its own damage value.
        if (kind != null) bb.damageBomb = kind.Damage;
        ball.SetActive(false);
        return ball;
    }

    /// <summary>
    /// Looks at the scene's root entities only and takes the first pool it meets; one nested deeper
    /// isn't found. Null means the scene has none, which the caller must handle.
    /// </summary>
    private static SpawnSystemHelper? FindPool(Scene s)
    {
        foreach (var e in s.Roots)
            if (e.GetComponent<SpawnSystemHelper>() is { } p) return p;
        return null;
    }

    private static AnimatorController Burst()
    {
        // Grows evenly from 0.4 to 1.2 in 0.45 seconds, so the 2.2 sprite goes from 0.88 to 2.64
        // across.
        var clip = new AnimationClip("clipTrigger", 0.45f)
            .AddCurve("", ClipProperty.ScaleX, AnimationCurve.Linear(0f, 0.4f, 0.45f, 1.2f))
            .AddCurve("", ClipProperty.ScaleY, AnimationCurve.Linear(0f, 0.4f, 0.45f, 1.2f));
        var c = new AnimatorController("Explosion");
        c.AddState("clipTrigger", clip);
        return c;
    }

    /// <summary>A booster's effect: shown when the booster fires, it fades and hides itself after <paramref name="seconds"/>.</summary>
    private static Entity Effect(Entity parent, string name, string sprite, Vector2 at, Vector2 size, float seconds, float alpha)
    {
        var e = parent.CreateChild(name);
        e.Transform.Position = at;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.Size = size;
        sr.SortingLayer = SortingLayers.Effects;
        // The opacity holds for the first 70 percent and then falls to nothing: the shield's 2.22
        // seconds stay at 0.55 until about 1.55. The last key sits at the clip's end, so the
        // effect is fully clear when its time is up.
        var clip = new AnimationClip("clipTrigger", seconds)
            .AddColors("", new ColorKey(0f, new Color(1f, 1f, 1f, alpha)), new ColorKey(seconds * 0.7f, new Color(1f, 1f, 1f, alpha)),
                       new ColorKey(seconds, new Color(1f, 1f, 1f, 0f)));
        var c = new AnimatorController(name);
        c.AddState("clipTrigger", clip);
        var anim = e.AddComponent<Animator>();
        anim.Controller = c;
        var off = e.AddComponent<AnimDisableAuto>();
        off.anim = anim;
        // Equal limits leave no range for the scale, so the effect keeps the size it was given.
        off.minScale = off.maxScale = Vector2.One;
        e.SetActive(false);
        return e;
    }

    private static Entity Equipment(Entity parent, string name, string sprite, Vector2 at)
    {
        var e = parent.CreateChild(name);
        e.Transform.Position = at;
        var sr = e.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.Size = new Vector2(0.55f, 0.55f);
        sr.SortingLayer = SortingLayers.Fortress;
        // One below the guns' platform at 5, so a gun is drawn over an emblem where they meet.
        sr.SortingOrder = 4;
        e.SetActive(false); // shown at battle start when it is taken into battle
        return e;
    }
}
