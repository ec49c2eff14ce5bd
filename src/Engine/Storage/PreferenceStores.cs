using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// The save the static facades (<see cref="PlayerPrefs"/>, <see cref="SecurePrefs"/>) use. The host opens it
/// once at start in the save folder; tests open one in memory or in a temporary folder.
/// </summary>
public static class PreferenceStores
{
    private static readonly object Gate = new();
    private static PreferenceDatabase? current;

    /// <summary>The open save. Used before any was opened, a save in memory is made (and the log says so).</summary>
    public static PreferenceDatabase Current
    {
        get
        {
            lock (Gate)
            {
                if (current is null)
                {
                    Log.Warning("Saved data was used before a save folder was opened; keeping it in memory only.");
                    current = PreferenceDatabase.OpenInMemory();
                }

                return current;
            }
        }
    }

    public static bool IsOpen
    {
        get
        {
            lock (Gate)
            {
                return current is not null;
            }
        }
    }

    /// <summary>Opens the save in <paramref name="folder"/> (closing any open one).</summary>
    public static PreferenceDatabase Open(string folder) => Replace(PreferenceDatabase.Open(folder));

    /// <summary>Opens the save in <see cref="Application.PersistentDataPath"/>.</summary>
    public static PreferenceDatabase OpenDefault() => Open(Application.PersistentDataPath);

    public static PreferenceDatabase OpenInMemory() => Replace(PreferenceDatabase.OpenInMemory());

    public static void Close() => Replace(null);

    /// <summary>Every key and value of both stores, one per line, for the save printout.</summary>
    public static void Print(TextWriter output)
    {
        var database = Current;
        output.WriteLine($"# saved data: {database.FilePath ?? "(in memory)"}");
        foreach (var table in new PreferenceTable[] { database.Plain, database.Protected })
        {
            foreach (var key in table.Keys)
            {
                var shown = table.TryGet(key, out var value) ? value.ToString() : "(seal does not match)";
                output.WriteLine($"{table.Table}\t{key}\t{shown}");
            }
        }
    }

    private static PreferenceDatabase Replace(PreferenceDatabase? next)
    {
        lock (Gate)
        {
            current?.Dispose();
            current = next;
            return next!;
        }
    }
}
