using Roamer.Engine.Core;

namespace Roamer.Engine.Storage;

/// <summary>
/// The save the static facades (<see cref="PlayerPrefs"/>, <see cref="SecurePrefs"/>) use. The host opens it
/// once at start in the save folder and closes it at exit; tests open one in memory or in a temporary folder.
/// </summary>
public static class PreferenceStores
{
    private static readonly object Gate = new();
    private static PreferenceDatabase? current;
    private static bool closesAtExit;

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

    /// <summary>Opens the save in <paramref name="folder"/>, closing any open one first (it may hold the same folder).</summary>
    public static PreferenceDatabase Open(string folder)
    {
        lock (Gate)
        {
            Close();
            // However the process ends short of a crash, the last writes reach the file and the log is folded in.
            if (!closesAtExit)
            {
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
                closesAtExit = true;
            }

            current = PreferenceDatabase.Open(folder);
            return current;
        }
    }

    /// <summary>Opens the save in <see cref="Application.PersistentDataPath"/>.</summary>
    public static PreferenceDatabase OpenDefault() => Open(Application.PersistentDataPath);

    public static PreferenceDatabase OpenInMemory()
    {
        lock (Gate)
        {
            Close();
            current = PreferenceDatabase.OpenInMemory();
            return current;
        }
    }

    /// <summary>Writes what is pending, folds the log into the save file and lets the folder go.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            current?.Dispose();
            current = null;
        }
    }

    /// <summary>The game paused or lost focus: the save file alone should hold everything soon.</summary>
    public static void Checkpoint()
    {
        lock (Gate)
        {
            current?.RequestCheckpoint();
        }
    }
}
