namespace Tarnhold.Game.Common;

public enum ShareOutcome
{
    /// <summary>Nothing happened (no sharing on this device).</summary>
    None,
    /// <summary>The system's share sheet took the message.</summary>
    Sent,
    /// <summary>The message text is on the clipboard; the game tells the player so.</summary>
    CopiedToClipboard,
}

/// <summary>What a share did, with the words the game can show for it (empty when there is nothing to say).</summary>
public readonly record struct ShareResult(ShareOutcome Outcome, string Message)
{
    public const string CopiedMessage = "copied to the clipboard";
    public static readonly ShareResult Nothing = new(ShareOutcome.None, "");
    public static readonly ShareResult Copied = new(ShareOutcome.CopiedToClipboard, CopiedMessage);
}

/// <summary>Sends a plain-text message (a subject and a body) out of the game.</summary>
public interface ISharing
{
    ShareResult Share(string subject, string text);
}
