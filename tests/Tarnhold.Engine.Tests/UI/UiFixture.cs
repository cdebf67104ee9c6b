using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>A headless host with a UI system and one canvas, plus pointer and keyboard helpers.</summary>
internal sealed class UiFixture
{
    public readonly EngineHost Host;
    public readonly UiSystem Ui;
    public readonly Canvas Canvas;
    public readonly WorldPointer World;

    public UiFixture()
    {
        Host = TestHost.WithScene();
        Ui = new UiSystem(Host);
        Host.AddSystem(Ui);
        Canvas = UiBuilder.Canvas(Host, "Canvas");
        World = Host.CreateEntity("Battlefield").AddComponent<WorldPointer>();
    }

    public Entity Root => Canvas.Entity;

    public void Frame() => Host.Tick(TestHost.Frame);

    public void Press(float x, float y) { Host.Input.Enqueue(InputEvent.PointerDown(new Vector2(x, y))); Frame(); }
    public void Move(float x, float y) { Host.Input.Enqueue(InputEvent.PointerMove(new Vector2(x, y))); Frame(); }
    public void Release(float x, float y) { Host.Input.Enqueue(InputEvent.PointerUp(new Vector2(x, y))); Frame(); }
    public void Tap(float x, float y) { Press(x, y); Release(x, y); }
    public void Tap(Vector2 p) => Tap(p.X, p.Y);

    public void Key(Key k) { Host.Input.Enqueue(InputEvent.KeyDown(k)); Frame(); Host.Input.Enqueue(InputEvent.KeyUp(k)); Frame(); }

    public void Type(string text)
    {
        foreach (char c in text) Host.Input.Enqueue(InputEvent.Text(c));
        Frame();
    }

    /// <summary>Collects what one graphic draws.</summary>
    public DrawCommand[] Draw(IRenderable g)
    {
        var list = new DrawList();
        g.Collect(list);
        return list.Items.ToArray();
    }
}

/// <summary>Stands for the battlefield: counts the presses and releases the UI left to it.</summary>
internal sealed class WorldPointer : Behaviour
{
    public int Presses, Releases, Taps, UiPresses;

    protected override void Update()
    {
        var input = Host.Input;
        if (input.WorldPointerDown) Presses++;
        if (input.WorldPointerUp) Releases++;
        if (input.Gestures.WorldTapped) Taps++;
        if (input.PointerDown && !input.WorldPointerDown) UiPresses++;
    }
}

/// <summary>Measures every character as half the font size wide, so widths are easy to reason about.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, FontFace font, float fontSize) => text.Length * fontSize * 0.5f;
}
