using Raylib_cs;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The system clipboard through the window. Reading gives null rather than failing when the
/// clipboard is empty or its owner has gone (a virtual display keeps nothing after the program that
/// copied exits). Only valid while the window is open; the window runner puts it in and takes it out.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
