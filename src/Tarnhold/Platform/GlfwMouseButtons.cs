using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Tarnhold.Platform;

/// <summary>
/// Sees every press and release of the left mouse button, not only the state at the end of a frame.
/// Raylib keeps just the button's state, so a tap whose press and release arrive between two frames
/// (a touchpad's tap-to-click, a quick click) leaves no trace in <c>IsMouseButtonPressed</c>. Its
/// bundled GLFW does report each one to a callback: this puts a callback of the game's in front of
/// Raylib's (which it still calls), and keeps the presses and releases in order until the next poll.
/// GLFW's functions are not exported from Raylib's library, so the callback setter is found through
/// the library's own symbol table; where that cannot be done, <see cref="Install"/> returns false and
/// the window reads the button's state as before.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Press = 1;

    // One window per process: the native callback has nowhere else to find its queue.
    private static readonly Queue<bool> Events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static IntPtr _window;
    private static IntPtr _setter;

    /// <summary>True once <see cref="Install"/> has hooked the window that is open now.</summary>
    public static bool IsInstalled => _window != IntPtr.Zero && _window == (IntPtr)Raylib.GetWindowHandle();

    /// <summary>
    /// Hooks the open window's mouse-button callback (call it once a window is open; again for a new
    /// window). A window whose callback is already this one keeps it. False when it cannot be done.
    /// </summary>
    public static bool Install()
    {
        _window = IntPtr.Zero;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            IntPtr window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            if (_setter == IntPtr.Zero) _setter = FindLocalFunction("raylib", "InitWindow", "glfwSetMouseButtonCallback");
            IntPtr setter = _setter;
            if (setter == IntPtr.Zero) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setter;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
            // Setting returns the callback it replaces: Raylib's on a new window (a new window may even
            // reuse a closed one's address), ours when this window was hooked already.
            var replaced = set(window, (IntPtr)ours);
            if (replaced != (IntPtr)ours) _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)replaced;
            Events.Clear();
            _window = window;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException)
        {
            return false;
        }
    }

    /// <summary>The next press (true) or release (false) of the left button since the last call, in order.</summary>
    public static bool TryTake(out bool pressed)
    {
        if (Events.Count == 0) { pressed = false; return false; }
        pressed = Events.Dequeue();
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && Events.Count < 64) Events.Enqueue(action == Press);
        if (_previous != null) _previous(window, button, action, mods);
    }

    // ---- finding a function the library does not export ----

    /// <summary>
    /// The address of a function the library names in its symbol table but does not export: the
    /// distance from an exported function to it in the file, added to that export's address in memory.
    /// </summary>
    private static IntPtr FindLocalFunction(string library, string exported, string local)
    {
        if (!NativeLibrary.TryLoad(library, typeof(Raylib).Assembly, null, out var handle)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(handle, exported, out var exportedAt)) return IntPtr.Zero;
        string? path = LoadedPath("lib" + library);
        if (path == null) return IntPtr.Zero;
        var symbols = ReadFunctionSymbols(File.ReadAllBytes(path), exported, local);
        if (symbols.Exported == 0 || symbols.Local == 0) return IntPtr.Zero;
        return (IntPtr)((long)exportedAt - (long)symbols.Exported + (long)symbols.Local);
    }

    private static string? LoadedPath(string stem)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var file = line[slash..];
            if (Path.GetFileName(file).StartsWith(stem + ".so", StringComparison.Ordinal)) return file;
        }
        return null;
    }

    /// <summary>The values of two function symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    public static (ulong Exported, ulong Local) ReadFunctionSymbols(byte[] elf, string exported, string local)
    {
        var s = elf.AsSpan();
        if (s.Length < 64 || s[0] != 0x7F || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1)
            throw new FormatException("not a 64-bit little-endian ELF file");
        long shoff = (long)Read64(s, 0x28);
        int shentsize = Read16(s, 0x3A), shnum = Read16(s, 0x3C);
        if (shoff <= 0 || shentsize < 64 || shoff + (long)shentsize * shnum > s.Length) throw new FormatException("bad section table");
        ulong foundExported = 0, foundLocal = 0;
        var wantA = Encoding.ASCII.GetBytes(exported);
        var wantB = Encoding.ASCII.GetBytes(local);
        for (int i = 0; i < shnum; i++)
        {
            var sh = s.Slice((int)(shoff + (long)i * shentsize), shentsize);
            uint type = Read32(sh, 4);
            if (type != 2 && type != 11) continue; // SHT_SYMTAB, SHT_DYNSYM
            long off = (long)Read64(sh, 0x18), size = (long)Read64(sh, 0x20), entsize = (long)Read64(sh, 0x38);
            int link = (int)Read32(sh, 0x28);
            if (entsize < 24 || off < 0 || off + size > s.Length || link >= shnum) continue;
            var strh = s.Slice((int)(shoff + (long)link * shentsize), shentsize);
            long stroff = (long)Read64(strh, 0x18), strsize = (long)Read64(strh, 0x20);
            if (stroff < 0 || stroff + strsize > s.Length) continue;
            var strings = s.Slice((int)stroff, (int)strsize);
            for (long e = 0; e + entsize <= size; e += entsize)
            {
                var sym = s.Slice((int)(off + e), (int)entsize);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                uint name = Read32(sym, 0);
                ulong value = Read64(sym, 8);
                if (value == 0 || name >= strings.Length) continue;
                var rest = strings[(int)name..];
                int end = rest.IndexOf((byte)0);
                var n = end < 0 ? rest : rest[..end];
                if (n.SequenceEqual(wantA)) foundExported = value;
                else if (n.SequenceEqual(wantB)) foundLocal = value;
            }
        }
        return (foundExported, foundLocal);
    }

    private static ushort Read16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
    private static uint Read32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
    private static ulong Read64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
}
