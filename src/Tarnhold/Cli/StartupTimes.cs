using System.Diagnostics;
using System.Globalization;

namespace Tarnhold.Cli;

/// <summary>
/// Times the steps of start-up when the environment variable <see cref="Variable"/> is set (to anything but
/// empty or 0): one line per step on stderr, "startup: STEP MS ms (at MS ms)", the second figure counted
/// from the process's own start, so the runtime's start shows as the first step's "at".
/// </summary>
public sealed class StartupTimes
{
    public const string Variable = "TARNHOLD_STARTUP_TIMES";

    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _processAge;
    private double _last;

    private StartupTimes(TextWriter output)
    {
        _out = output;
        using var self = Process.GetCurrentProcess();
        _processAge = (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>A clock writing to <paramref name="output"/> when the environment asks for one, else null.</summary>
    public static StartupTimes? FromEnvironment(TextWriter output)
    {
        var v = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrEmpty(v) || v == "0" ? null : new StartupTimes(output);
    }

    /// <summary>Ends the step called <paramref name="step"/>: what it took since the last mark.</summary>
    public void Mark(string step)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: {step} {now - _last:0.0} ms (at {_processAge + now:0} ms)"));
        _last = now;
    }
}
