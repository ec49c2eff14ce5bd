using System.Globalization;
using Roamer.Engine.Storage;

namespace Roamer.StorageCrashWriter;

/// <summary>
/// Writes bursts of keys into a save until it is killed. Key "k" + n only ever holds values v with
/// v % KeyCount == n, and the text key holds the same number, so the reader can tell a written value from a torn one.
/// Prints "ready" once the first round is on disk; from then on it never waits for the disk.
/// </summary>
public static class Program
{
    public const int KeyCount = 40;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Roamer.StorageCrashWriter SAVE_FOLDER");
            return 2;
        }

        using var database = PreferenceDatabase.Open(args[0]);
        var padding = new string('x', 700);
        for (var i = 0; ; i++)
        {
            var key = i % KeyCount;
            database.Protected.SetInt("k" + key.ToString(CultureInfo.InvariantCulture), i);
            database.Protected.SetString("s" + key.ToString(CultureInfo.InvariantCulture), i.ToString(CultureInfo.InvariantCulture) + ":" + padding);
            database.Plain.SetFloat("f" + key.ToString(CultureInfo.InvariantCulture), i);
            if (i == KeyCount)
            {
                database.Flush();
                Console.WriteLine("ready");
                Console.Out.Flush();
            }
        }
    }
}
