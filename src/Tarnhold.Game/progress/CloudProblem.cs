namespace Tarnhold.Game.Progress;

/// <summary>Where a cloud request of the cloud save stands; screens poll it each frame.</summary>
public enum CloudStep { Idle, Working, Succeeded, Failed }

/// <summary>Why a cloud request did not succeed, so a screen can say it in the player's language.</summary>
public enum CloudProblem
{
    None,
    /// <summary>This device has no cloud service (or it is switched off).</summary>
    NotSupported,
    NotSignedIn,
    /// <summary>The service did not open, read or write the saved game.</summary>
    ServiceFailed,
    /// <summary>The cloud copy is not a record this game can use.</summary>
    InvalidRecord,
    /// <summary>This device's progress could not be backed up before a restore.</summary>
    BackupFailed,
    /// <summary>The cloud copy has come further in the story than this device: saving over it needs the player's word.</summary>
    CloudAhead,
    /// <summary>Another cloud request is still running.</summary>
    Busy,
}
