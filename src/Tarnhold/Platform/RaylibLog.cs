using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnhold.Engine;

namespace Tarnhold.Platform;

/// <summary>
/// Raylib's own log, routed through the game's <see cref="Log"/>. Raylib reports every texture,
/// shader and device it sets up, and prints its own line when the sound device fails, next to the
/// game's warning. Here only its errors reach the player, as game warnings; its notes and warnings
/// are counted and kept (the last few) for anyone who asks, but not printed.
/// </summary>
public static unsafe class RaylibLog
{
    public const int KeptLines = 32;

    private static readonly object Gate = new();
    private static readonly Queue<string> Quiet = new();
    private static Log? _target;
    private static bool _installed;

    /// <summary>How many of raylib's messages below error level were kept quiet since the last reset.</summary>
    public static int QuietCount { get; private set; }

    /// <summary>The last of those messages (newest last), with their level.</summary>
    public static string[] QuietLines()
    {
        lock (Gate) return Quiet.ToArray();
    }

    /// <summary>Sends raylib's log to <paramref name="log"/> from now on (the newest call wins).</summary>
    public static void Route(Log log)
    {
        lock (Gate) _target = log;
        if (_installed) return;
        // Raylib drops everything below this level before the callback sees it: its start-up notes are never formatted.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
        _installed = true;
    }

    /// <summary>Stops sending to <paramref name="log"/> if it is the current target (errors then go to stderr).</summary>
    public static void Release(Log log)
    {
        lock (Gate)
            if (ReferenceEquals(_target, log)) _target = null;
    }

    /// <summary>Stops sending to any log and clears the counts.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _target = null;
            Quiet.Clear();
            QuietCount = 0;
        }
    }

    /// <summary>Whether a raylib message of this level is a real error the player should see.</summary>
    public static bool IsError(TraceLogLevel level) => level is TraceLogLevel.Error or TraceLogLevel.Fatal;

    /// <summary>Handles one message (the callback's work once the text is formatted).</summary>
    public static void Deliver(TraceLogLevel level, string text)
    {
        Log? target;
        lock (Gate)
        {
            if (!IsError(level))
            {
                QuietCount++;
                if (Quiet.Count == KeptLines) Quiet.Dequeue();
                Quiet.Enqueue(level + ": " + text);
                return;
            }
            target = _target;
        }
        if (target != null) target.Warn("raylib: " + text);
        else Console.Error.WriteLine("warning: raylib: " + text);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            Deliver((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)));
        }
        catch
        {
            // An exception must never unwind into raylib's C code.
        }
    }
}
