/*
 * Builds the switch control for the battle HUD and the coin pop-up that goes with it. Build
 * creates the GCSwitch component first, because the label text and the button's handler come from
 * it, then fills its fields with the parts as they are made. It ends by calling RewardPopup, which
 * hangs the pop-up on the HUD itself, so hiding the switch does not hide the pop-up. RewardPopup
 * can also be called alone and returns its component.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Minigames;

/// <summary>
/// The level-switch game's controls over the battle screen: the flickering switch (bow or skull), the
/// big press button, a banner that says who may attack now with a bar that runs out with the window,
/// and the pop-up that confirms a video's coins.
/// </summary>
public static class SwitchGameBuilder
{
    public const string GoodPicture = "ui/switch_good", BadPicture = "ui/switch_bad";

    public static GCSwitch Build(Entity hud)
    {
        var root = UI.Node(hud, "SwitchGame", UiAnchor.Bottom, new Vector2(0f, -20f), new Vector2(560f, 220f)).Entity;
        var sw = root.AddComponent<GCSwitch>();
        // Order matters to whoever indexes this list: the good picture is 0 and the bad one 1. The
        // button below also starts with the good picture.
        sw.spriteSwitchStatus = new List<string> { GoodPicture, BadPicture };

        var banner = UI.Panel(root, "Banner", UiAnchor.Top, Vector2.Zero, new Vector2(520f, 64f), BattleArt.ProgressFrame,
                              Color.Hex("#2a1a12").WithAlpha(0.85f), border: 20f);
        banner.RaycastTarget = false;
        // The key is read from the component just added, so the banner starts with its waiting
        // text.
        sw.textStatus = UI.LocalizedLabel(banner.Entity, "Status", sw.keyWaiting, UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-24f, -16f), 28f,
                                          FontFace.Title, TextAlign.Center, UI.LightText, outline: 2f);
        var fill = UI.Image(banner.Entity, "Window", BattleArt.ProgressFill, UiAnchor.Bottom, new Vector2(0f, -8f), new Vector2(480f, 10f),
                            Color.Hex("#ffd54a"));
        fill.FillMethod = FillMethod.Horizontal;
        // The bar starts hidden; GCSwitch receives it as imageWindowFill.
        fill.Entity.SetActive(false);
        sw.imageWindowFill = fill;

        var button = UI.Button(root, "Switch Button", UiAnchor.Bottom, new Vector2(0f, 0f), new Vector2(140f, 140f), GoodPicture);
        button.OnClick.AddListener(sw.ChangeSwitch);
        sw.buttonSwitchPlayer = button;
        sw.spriteSwitchPlayer = button.GetComponent<Image>();
        // The member's name doubles as the key in the sound bank, so renaming soundNotEnoughCoin
        // also changes which sound is looked up.
        sw.clipLose = SoundBank.Current.Get(nameof(SoundManager.soundNotEnoughCoin));

        RewardPopup(hud);
        return sw;
    }

    /// <summary>The "+coins" pop-up: it pops in, holds and vanishes by its own animation.</summary>
    public static GCTextRewarded RewardPopup(Entity hud)
    {
        var holder = UI.Node(hud, "TextRewarded", UiAnchor.Center, new Vector2(0f, -80f), new Vector2(360f, 100f)).Entity;
        var popup = holder.AddComponent<GCTextRewarded>();
        // The animator sits on Popup and its curves switch the child Body. Switching Popup itself
        // would turn off the entity that runs the animation.
        var pop = UI.Node(holder, "Popup", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        var body = UI.Node(pop, "Body", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero).Entity;
        UI.Image(body, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(40f, 0f), new Vector2(76f, 76f), preserveAspect: true);
        popup.textRewarded = UI.Label(body, "Text", "", UiAnchor.Stretch, new Vector2(50f, 0f), new Vector2(-120f, 0f), 60f,
                                      FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 3.5f);
        var anim = pop.AddComponent<Animator>();
        // Holds Body inactive, so nothing shows until the other state is played.
        var idle = new AnimationClip("Idle", 0.01f).AddCurve("Body", ClipProperty.Active, AnimationCurve.Constant(0f));
        // Body grows from 0.4 to 1.2 at 0.18 s, settles at 1 by 0.3 s, and is switched off by the
        // key at 1.8 s, the clip's end.
        var show = new AnimationClip(GCTextRewarded.FloatingTextState, 1.8f)
            .AddCurve("Body", ClipProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.75f, 1f), new Keyframe(1.8f, 0f)))
            .AddCurve("Body", ClipProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.18f, 1.2f), new Keyframe(0.3f, 1f)))
            .AddCurve("Body", ClipProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(0.18f, 1.2f), new Keyframe(0.3f, 1f)));
        var c = new AnimatorController("Text Rewarded");
        c.AddState("Idle", idle);
        // Without looping the pop-up plays once, and its last key leaves Body inactive; no
        // transition back to Idle is added here.
        c.AddState(GCTextRewarded.FloatingTextState, show, loop: false);
        anim.Controller = c.SetDefaultState("Idle");
        popup.objRewarded = pop;
        popup.animTextRewarded = anim;
        return popup;
    }
}
