using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.CloudApplier;

/// <summary>
/// Usage: <c>Tarnhold.CloudApplier DIR</c>. Opens the preference store in DIR and, forever, restores
/// the two records of <see cref="Records"/> in turn, as a cloud restore does. Prints "ready" after
/// its first restore, so the test can time its kill into the loop rather than into start-up.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tarnhold.CloudApplier DIR");
            return 2;
        }
        var store = new FilePrefsStore(args[0], new Log());
        _ = new EngineHost(store);
        var records = new[] { PlayerDataJson.Write(Records.First()), PlayerDataJson.Write(Records.Second()) };
        bool announced = false;
        for (int round = 0; ; round++)
        {
            var result = PlayerDataStore.Apply(records[round & 1]);
            if (!result.Applied)
            {
                Console.Error.WriteLine(result.Detail);
                return 1;
            }
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}

/// <summary>Two records that differ in every field and in every story star.</summary>
public static class Records
{
    public static PlayerData First() => Make(useMax: false, levelPass: 170, stars: 1);
    public static PlayerData Second() => Make(useMax: true, levelPass: 90, stars: 2);

    private static PlayerData Make(bool useMax, int levelPass, int stars)
    {
        var record = new PlayerData();
        foreach (var field in PlayerDataFields.All) field.ToRecord(record, useMax ? field.Max : field.Min);
        record.LevelPass = levelPass;
        record.LevelStar = new int[levelPass + 1];
        for (int n = 1; n <= levelPass; n++) record.LevelStar[n] = stars;
        return record;
    }
}
