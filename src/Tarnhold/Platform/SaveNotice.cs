using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Platform;

/// <summary>
/// A small, lasting note at the foot of the screen while progress is not reaching the disk: when
/// another copy of the game holds the data folder (this copy never saves), or while the latest save
/// failed (a full disk, a folder made read-only; the store keeps retrying and the note goes once a
/// save succeeds). It never takes the pointer, so the game plays on beneath it.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string RootName = "SaveNotice";
    public const string OtherCopyKey = "notice.otherCopy";
    public const string SaveFailedKey = "notice.saveFailed";
    /// <summary>Above the game's screens and the sponsor card.</summary>
    public const int SortOrder = 30000;

    private enum State { None, OtherCopy, SaveFailed }

    public FilePrefsStore? store;
    public bool otherCopy;
    public Entity? panel;
    public Text? message;
    private State _shown = State.None;

    public static SaveNotice Install(EngineHost host, FilePrefsStore store, bool otherCopy)
    {
        SaveNotice notice = null!;
        host.Build(() =>
        {
            var canvas = UiBuilder.Canvas(host, RootName, SortOrder);
            var root = canvas.Entity;
            host.Scenes.DontDestroyOnLoad(root);
            // Top right, clear of the menu's buttons and the battle's bars: a small parchment note.
            var box = UiBuilder.Image(root, "Panel", "ui/panel", UiAnchor.TopRight, new Vector2(-16f, 112f), new Vector2(400f, 118f));
            box.Border = new Vector4(34f);
            var inset = UiBuilder.Fill(box.Entity, "Inset", 30f);
            var text = UiBuilder.Label(inset.Entity, "Message", "", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, 20f,
                                       FontFace.BodyBold, color: UiBuilder.DarkText);
            text.Wrap = true;
            text.MinFontSize = 14f;
            notice = root.AddComponent<SaveNotice>();
            notice.store = store;
            notice.otherCopy = otherCopy;
            notice.panel = box.Entity;
            notice.message = text;
            box.Entity.SetActive(false);
        });
        return notice;
    }

    protected override void Update()
    {
        var state = otherCopy ? State.OtherCopy : store?.WriteProblem != null ? State.SaveFailed : State.None;
        if (state == _shown) return;
        _shown = state;
        if (panel == null || message == null) return;
        panel.SetActive(state != State.None);
        if (state != State.None) message.SetKey(state == State.OtherCopy ? OtherCopyKey : SaveFailedKey);
    }
}
