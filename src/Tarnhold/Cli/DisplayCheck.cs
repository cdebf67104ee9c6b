namespace Tarnhold.Platform;

/// <summary>Whether a window can be opened on this machine.</summary>
public static class DisplayCheck
{
    public static bool IsAvailable() => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
