using System.Numerics;

namespace Tarnhold.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>An atlas sprite (or a part of it, for fills) placed by position, size, rotation and pivot.</summary>
    Sprite,
    /// <summary>A line of text with a font, size and alignment.</summary>
    Text,
    /// <summary>A straight line from Position to End.</summary>
    Line,
    /// <summary>A solid rectangle (Position = bottom-left in world, top-left in screen space).</summary>
    Rect,
}

/// <summary>World entities are drawn through the camera; Screen items are UI in reference pixels (origin top left).</summary>
public enum DrawSpace : byte { World, Screen }

public enum FontFace : byte { Body, BodyBold, Title }

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// One thing to draw this frame. Renderers describe, the backend draws: commands are collected
/// after all updates into the reused <see cref="DrawList"/>, sorted, and handed to the backend.
/// Sizes are world units in World space and reference pixels in Screen space.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public short SortingLayer;
    public int Order;
    public float Depth;
    internal int Sequence;

    public Sprite? Sprite;
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>Degrees counter-clockwise in world space, clockwise-on-screen in screen space.</summary>
    public float Rotation;
    /// <summary>Pivot as a fraction of the size (from the bottom left in world space, top left on screen).</summary>
    public Vector2 Pivot;
    public Color Tint;
    /// <summary>A flat colour laid over the sprite's own pixels, its alpha the strength (hit flashes,
    /// the frozen look); the default (clear) lays nothing.</summary>
    public Color Overlay;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Part of the sprite to draw, as fractions of it (for fill amounts); (0,0,1,1) is all.</summary>
    public Vector4 UvRect;

    /// <summary>Text to draw. In screen space Position/Size are the box (top left, reference pixels) and the
    /// text sits vertically centred, aligned by <see cref="Align"/>; in world space Position is the anchor
    /// point the alignment refers to (text vertically centred on it), FontSize in world units.</summary>
    public string? Text;
    /// <summary>Instead of <see cref="Text"/>: the first <see cref="CharCount"/> characters of a buffer the
    /// drawing widget owns (numbers that change many times a second are written there, not into new strings).</summary>
    public char[]? Chars;
    public int CharCount;
    /// <summary>What to draw, from <see cref="Chars"/> when set, else from <see cref="Text"/>.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Chars != null ? Chars.AsSpan(0, CharCount) : Text.AsSpan();
    public FontFace Font;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Outline thickness in pixels for text (0: none) and its colour.</summary>
    public float OutlineSize;
    public Color OutlineColor;
    /// <summary>Draws the outline colour as a drop shadow, OutlineSize down and to the right, instead of around the glyphs.</summary>
    public bool TextShadow;

    /// <summary>Above 0 and below 1: only this fraction of the sprite (or rectangle) is drawn, swept round its
    /// centre from <see cref="RadialStart"/> (0 top, 1 right, 2 bottom, 3 left), clockwise unless
    /// <see cref="RadialCounterClockwise"/>. 0 draws it whole.</summary>
    public float RadialFill;
    public byte RadialStart;
    public bool RadialCounterClockwise;

    public Vector2 End;
    public float Thickness;
}
