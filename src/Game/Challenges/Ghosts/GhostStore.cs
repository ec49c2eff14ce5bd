using Roamer.Engine.Core;
using Roamer.Engine.Storage;

namespace Roamer.Game.Challenges.Ghosts;

/// <summary>
/// The best run of every circuit, kept with the saved data: one key per circuit holding the whole ghost, written in
/// one go, so a ghost read back is always either the old best or the new one. A ghost that does not read back whole
/// is dropped with a log line.
/// </summary>
public static class GhostStore
{
    public const string KeyPrefix = "ghost_";

    public static string KeyOf(ChallangeSceneIndex circuit) => KeyPrefix + circuit;

    public static void Save(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        PlayerPrefs.SetString(KeyOf(run.Circuit), Convert.ToBase64String(GhostCodec.Encode(run)));
    }

    /// <summary>The stored ghost of <paramref name="circuit"/>, or null when there is none or it is damaged.</summary>
    public static GhostRun? Load(ChallangeSceneIndex circuit)
    {
        var key = KeyOf(circuit);
        if (!PlayerPrefs.HasKey(key))
        {
            return null;
        }

        try
        {
            var run = GhostCodec.Decode(Convert.FromBase64String(PlayerPrefs.GetString(key)));
            if (run.Circuit != circuit)
            {
                throw new InvalidDataException($"the ghost belongs to {run.Circuit}");
            }

            return run;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            Log.Warning($"Ghost of {circuit} is damaged ({e.Message}): dropped.");
            PlayerPrefs.DeleteKey(key);
            return null;
        }
    }
}
