using Tarnhold.Engine;

namespace Tarnhold.Game.Progress;

/// <summary>What became of a cloud record handed to <see cref="PlayerDataStore.Apply"/>.</summary>
public readonly record struct ApplyResult(CloudProblem Problem, string Detail)
{
    public static readonly ApplyResult Done = new(CloudProblem.None, "");
    public bool Applied => Problem == CloudProblem.None;
}

/// <summary>
/// Moves progress between the preference store and the cloud record. Building reads every field
/// through <see cref="GlobalValue"/> and keeps it inside the record's ranges, so what this device
/// sends is always a record it would accept back. Applying checks the whole record first, keeps a
/// copy of the local progress (<c>prefs.json.before-cloud</c>), then writes every key and saves once:
/// a crash leaves the old progress or the new one, never a mix, and a refused record changes nothing.
/// </summary>
public static class PlayerDataStore
{
    public const string BackupSuffix = ".before-cloud";

    /// <summary>The record of the progress in the store.</summary>
    public static PlayerData Build()
    {
        var record = new PlayerData();
        foreach (var field in PlayerDataFields.All)
            field.ToRecord(record, Math.Clamp(field.FromStore(), field.Min, field.Max));
        // LevelPass is clamped above, so a negative or runaway value never sizes the star array.
        var stars = new int[record.LevelPass + 1];
        for (int n = 1; n < stars.Length; n++) stars[n] = Math.Clamp(GlobalValue.LevelStar(n), 0, 3);
        record.LevelStar = stars;
        return record;
    }

    /// <summary>The record of the store as the cloud keeps it (UTF-8 JSON).</summary>
    public static byte[] BuildBytes() => PlayerDataJson.Write(Build());

    /// <summary>
    /// Checks <paramref name="bytes"/> as a record and, when it is whole, replaces the local progress
    /// with it (higher or lower) and settles the first meeting with the cloud in the same save.
    /// </summary>
    public static ApplyResult Apply(ReadOnlySpan<byte> bytes)
    {
        if (!PlayerDataJson.TryRead(bytes, out var record, out string problem))
            return new ApplyResult(CloudProblem.InvalidRecord, "the cloud copy is not a valid record: " + problem);
        if (!Prefs.KeepCopy(BackupSuffix))
            return new ApplyResult(CloudProblem.BackupFailed, "this device's progress could not be backed up first");
        Write(record);
        GlobalValue.IsFirstLoginInTheCloud = 1;
        Prefs.Save();
        return ApplyResult.Done;
    }

    /// <summary>Writes every key of a checked record into the store, without saving.</summary>
    private static void Write(PlayerData record)
    {
        foreach (var field in PlayerDataFields.All) field.ToStore(field.FromRecord(record));
        for (int n = 1; n <= record.LevelPass; n++) GlobalValue.SetLevelStarUnsaved(n, record.StarsOf(n));
        // Stars of levels the record has not reached would show on locked levels.
        for (int n = record.LevelPass + 1; n <= PlayerDataFields.LastLevel; n++) GlobalValue.ClearLevelStar(n);
    }
}
