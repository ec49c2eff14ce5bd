using System.Globalization;
using System.Numerics;
using Roamer.Engine.Storage;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Ghosts;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell.Settings;

namespace Roamer.GameCrashWriter;

/// <summary>
/// Writes saved game data the way the game does until it is killed, so a test can reopen the save and see what a
/// crash leaves. "ghosts": the best time then the ghost of one circuit, over and over; run n has every frame at x = n,
/// FrameCount(n) frames and a best of n seconds, so a torn or mixed ghost shows. "pickup": picks collectable ID,
/// prints "picked" and goes on writing other keys as a driving game would.
/// Prints "ready" once the first round is on disk; from then on it never waits for the disk.
/// </summary>
public static class Program
{
    public const ChallangeSceneIndex Circuit = ChallangeSceneIndex._2Game_Trial_01;
    public const string BestKey = "chgBest_Trial__2Game_Trial_01_time";

    public static int FrameCount(int run) => 100 + (run % 37);

    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Roamer.GameCrashWriter ghosts|pickup SAVE_FOLDER [ID]");
            return 2;
        }

        var database = PreferenceStores.Open(args[1]);
        switch (args[0])
        {
            case "ghosts":
                WriteGhosts(database);
                return 0;
            case "pickup" when args.Length == 3:
                PickUpAndDriveOn(database, int.Parse(args[2], CultureInfo.InvariantCulture));
                return 0;
            default:
                Console.Error.WriteLine("unknown mode " + args[0]);
                return 2;
        }
    }

    private static void WriteGhosts(PreferenceDatabase database)
    {
        for (var run = 1; ; run++)
        {
            var frames = new GhostFrame[FrameCount(run)];
            for (var i = 0; i < frames.Length; i++)
            {
                frames[i] = new GhostFrame(i * 0.05f, new Vector3(run, 0f, i), Quaternion.Identity);
            }

            // The game's order: the finish panel stores the best, then the ghost of that run.
            SecurePrefs.SetFloat(BestKey, run);
            GhostStore.Save(new GhostRun(Circuit, frames, [run]));
            if (run == 1)
            {
                SignalOnDisk(database, "ready");
            }
        }
    }

    private static void PickUpAndDriveOn(PreferenceDatabase database, int id)
    {
        SecurePrefs.SetInt("distance", 0);
        SignalOnDisk(database, "ready");

        // As the pick-up does: the whole status, read once at start, written back with the new id in it.
        var status = SettingsManager.GetCollectablesStatus() ?? new();
        if (!status.TryGetValue(Collectables.CollectableType.Quillet, out var picked))
        {
            picked = new List<int>();
            status[Collectables.CollectableType.Quillet] = picked;
        }

        picked.Add(id);
        SettingsManager.SetCollectablesStatus(status);
        Console.WriteLine("picked");
        Console.Out.Flush();
        for (var metres = 1; ; metres++)
        {
            SecurePrefs.SetInt("distance", metres);
        }
    }

    private static void SignalOnDisk(PreferenceDatabase database, string line)
    {
        database.Flush();
        Console.WriteLine(line);
        Console.Out.Flush();
    }
}
