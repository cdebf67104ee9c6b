using Tarnhold.Engine;

namespace Tarnhold.StoreWriter;

/// <summary>
/// Usage: <c>Tarnhold.StoreWriter DIR KEYS</c>. Opens the preference store in DIR and, forever, sets
/// keys "k0".."k{KEYS-1}" all to the same counter (one more than what the store held) and saves.
/// Prints "ready" after its first save, so the test can time its kill into the warm write loop
/// rather than into start-up. <c>Tarnhold.StoreWriter DIR open</c> only opens the store (which may
/// restore it from its backup), prints "ready" and waits to be killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[1] == "open")
        {
            _ = new FilePrefsStore(args[0], new Log());
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        }
        if (args.Length != 2 || !int.TryParse(args[1], out int keyCount) || keyCount < 1)
        {
            Console.Error.WriteLine("usage: Tarnhold.StoreWriter DIR KEYS");
            return 2;
        }
        var log = new Log();
        var store = new FilePrefsStore(args[0], log);
        var names = new string[keyCount];
        for (int i = 0; i < keyCount; i++) names[i] = "k" + i;

        int counter = store.GetInt(names[0]);
        bool announced = false;
        while (true)
        {
            counter++;
            for (int i = 0; i < keyCount; i++) store.SetInt(names[i], counter);
            // A float and a string make each write carry every value type.
            store.SetFloat("f", counter * 0.5f);
            store.SetString("s", "round " + counter);
            store.Save();
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }
}
