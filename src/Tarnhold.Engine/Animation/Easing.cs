namespace Tarnhold.Engine.Animation;

/// <summary>How a key moves toward the next one: the easing applies to the segment that starts at the key.</summary>
public enum Easing : byte
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

internal static class Ease
{
    /// <summary>Maps a segment fraction 0..1 through the easing.</summary>
    public static float Apply(Easing easing, float t) => easing switch
    {
        Easing.EaseIn => t * t,
        Easing.EaseOut => 1f - (1f - t) * (1f - t),
        Easing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Easing.Step => 0f,
        _ => t,
    };
}
