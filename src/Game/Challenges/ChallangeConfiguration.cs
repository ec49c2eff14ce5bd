/*
 * Holds the fixed data of the challenges and answers lookups by kind and scene index, without
 * changeable state of its own. BelongsTo is the gate for the others: share, money, position and
 * leaderboard id all check first that the scene index is listed for the kind. Positions are
 * computed from the numeric scene index, so the enum has to keep four consecutive values per kind,
 * with Radar starting at 4 and Crashable at 8. InitializePlayerPrefs walks the same tables to
 * create the records that the challenge service keeps.
 */
using System.Globalization;
using Roamer.Engine.UI;

namespace Roamer.Game.Challenges;

/// <summary>The fixed tables of the challenges: each kind's circuits, texts, shares, money and leaderboard ids.</summary>
public static class ChallangeConfiguration
{
    /// <summary>
    /// The name and resume constants are localization keys, to be passed through Localization.Get
    /// before they are shown.
    /// </summary>
    public const string TRIAL_NAME_KEY = "challange_trial_name";
    public const string RADAR_NAME_KEY = "challange_radar_name";
    public const string CRASHABLE_NAME_KEY = "challange_crashable_name";
    public const string TRIAL_RESUME_KEY = "challange_trial_resume";
    public const string RADAR_RESUME_KEY = "challange_radar_resume";
    public const string CRASHABLE_RESUME_KEY = "challange_crashable_resume";

    /// <summary>
    /// Percent per circuit: the four Trial circuits add up to 4 x 25 = 100.
    /// </summary>
    public const float TRIAL_PROPORTION = 25f;
    /// <summary>
    /// The same amount for each circuit in the tables, whatever its kind.
    /// </summary>
    public const float CIRCUIT_MONEY = 50f;

    /// <summary>
    /// The order must follow the enum values, since GetChallangeCircuit_Index derives the position
    /// by subtraction and does not search this array.
    /// </summary>
    private static readonly ChallangeSceneIndex[] Trials =
        [ChallangeSceneIndex._2Game_Trial_01, ChallangeSceneIndex._2Game_Trial_02, ChallangeSceneIndex._2Game_Trial_03, ChallangeSceneIndex._2Game_Trial_04];

    private static readonly ChallangeSceneIndex[] Radars =
        [ChallangeSceneIndex._2Game_Radar_01, ChallangeSceneIndex._2Game_Radar_02, ChallangeSceneIndex._2Game_Radar_03, ChallangeSceneIndex._2Game_Radar_04];

    private static readonly ChallangeSceneIndex[] Crashables =
        [ChallangeSceneIndex._2Game_Crashable_01, ChallangeSceneIndex._2Game_Crashable_02, ChallangeSceneIndex._2Game_Crashable_03, ChallangeSceneIndex._2Game_Crashable_04];

    /// <summary>
    /// Drives the creation of records and the reporting of scores. A kind left out here would get
    /// no records, and looking one up would then fail.
    /// </summary>
    public static readonly ChallangeKey[] Keys = [ChallangeKey.Trial, ChallangeKey.Radar, ChallangeKey.Crashable];

    /// <summary>
    /// A kind without a table gives an empty list, so loops do nothing and BelongsTo is false.
    /// </summary>
    public static IReadOnlyList<ChallangeSceneIndex> GetChallangeCircuitsSceneIndex(ChallangeKey key) => key switch
    {
        ChallangeKey.Trial => Trials,
        ChallangeKey.Radar => Radars,
        ChallangeKey.Crashable => Crashables,
        _ => [],
    };

    public static string GetChallangeLocalizationKey_Name(ChallangeKey key) => key switch
    {
        ChallangeKey.Trial => TRIAL_NAME_KEY,
        ChallangeKey.Radar => RADAR_NAME_KEY,
        ChallangeKey.Crashable => CRASHABLE_NAME_KEY,
        _ => string.Empty,
    };

    public static string GetChallangeLocalizationKey_Resume(ChallangeKey key) => key switch
    {
        ChallangeKey.Trial => TRIAL_RESUME_KEY,
        ChallangeKey.Radar => RADAR_RESUME_KEY,
        ChallangeKey.Crashable => CRASHABLE_RESUME_KEY,
        _ => string.Empty,
    };

    /// <summary>The kind a scene index belongs to.</summary>
    public static ChallangeKey KeyOf(ChallangeSceneIndex sceneIndex) => (int)sceneIndex switch
    {
        < 4 => ChallangeKey.Trial,
        < 8 => ChallangeKey.Radar,
        _ => ChallangeKey.Crashable,
    };

    /// <summary>
    /// Guards against a circuit set up under the wrong kind, for example a Radar scene index in a
    /// Trial category.
    /// </summary>
    public static bool BelongsTo(ChallangeKey key, ChallangeSceneIndex sceneIndex) => GetChallangeCircuitsSceneIndex(key).Contains(sceneIndex);

    /// <summary>
    /// Only Trial circuits have a fixed share: Trial with its second circuit gives 25, Radar with
    /// its own first circuit gives 0, and so does Trial with a Radar circuit.
    /// </summary>
    public static float GetChallangeCircuitProportion(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        key == ChallangeKey.Trial && BelongsTo(key, sceneIndex) ? TRIAL_PROPORTION : 0f;

    /// <summary>
    /// A circuit of another kind earns 0 instead of raising an error.
    /// </summary>
    public static float GetChallangeCircuitMoney(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        BelongsTo(key, sceneIndex) ? CIRCUIT_MONEY : 0f;

    /// <summary>Position of the circuit within its kind, 0-3; 0 for a scene index of another kind.</summary>
    public static int GetChallangeCircuit_Index(ChallangeKey key, ChallangeSceneIndex sceneIndex)
    {
        // 0 is also the position of a kind's first circuit, so a caller that must tell the two
        // apart has to check BelongsTo itself.
        if (!BelongsTo(key, sceneIndex))
        {
            return 0;
        }

        // The switch binds tighter than the minus, so the kind's first value is chosen and then
        // subtracted: a Radar circuit with value 6 gives 6 - 4 = 2.
        return (int)sceneIndex - key switch
        {
            ChallangeKey.Radar => 4,
            ChallangeKey.Crashable => 8,
            _ => 0,
        };
    }

    /// <summary>The localized kind name and the circuit's number, e.g. "Time trial 3".</summary>
    public static string GetChallangeCircuitName(ChallangeKey key, ChallangeSceneIndex sceneIndex) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get(GetChallangeLocalizationKey_Name(key)), GetChallangeCircuit_Index(key, sceneIndex) + 1);

    /// <summary>The leaderboard id of a circuit; a scene index of another kind is a configuration fault.</summary>
    public static string GetChallangeCircuit_LeaderboardId(ChallangeManager manager, ChallangeKey key, ChallangeSceneIndex sceneIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        // Checked here because the position lookup would answer 0 for a mismatch, and the score
        // would go to the kind's first leaderboard.
        if (!BelongsTo(key, sceneIndex))
        {
            throw new InvalidOperationException($"No leaderboard is configured for {sceneIndex} as a {key} circuit.");
        }

        // From 0 to 3 after the check above, which fits the four ids listed per kind.
        var n = GetChallangeCircuit_Index(key, sceneIndex);
        // The ids are read from the manager's fields on each call, so a changed field takes effect
        // at once. The last arm can only be Crashable, as other values have failed the check.
        return key switch
        {
            ChallangeKey.Trial => new[] { manager.LEADERBOARDID_TRIAL_1, manager.LEADERBOARDID_TRIAL_2, manager.LEADERBOARDID_TRIAL_3, manager.LEADERBOARDID_TRIAL_4 }[n],
            ChallangeKey.Radar => new[] { manager.LEADERBOARDID_RADAR_1, manager.LEADERBOARDID_RADAR_2, manager.LEADERBOARDID_RADAR_3, manager.LEADERBOARDID_RADAR_4 }[n],
            _ => new[] { manager.LEADERBOARDID_CRASHABLE_1, manager.LEADERBOARDID_CRASHABLE_2, manager.LEADERBOARDID_CRASHABLE_3, manager.LEADERBOARDID_CRASHABLE_4 }[n],
        };
    }

    /// <summary>One record per (kind, circuit) pair, in scene index order; each loads itself from the store.</summary>
    public static void InitializePlayerPrefs(Dictionary<ChallangePlayerPrefIdentifier, ChallangePlayerPref> playerPrefs)
    {
        ArgumentNullException.ThrowIfNull(playerPrefs);
        foreach (var key in Keys)
        {
            foreach (var index in GetChallangeCircuitsSceneIndex(key))
            {
                var id = ChallangePlayerPrefIdentifier.Identifier(key, index);
                // Assigning by key replaces an existing record, and anyone holding the old object
                // would no longer see updates. EnsureLoaded therefore calls this only on an empty
                // dictionary, giving 3 kinds x 4 circuits = 12 records.
                playerPrefs[id] = new ChallangePlayerPref(id);
            }
        }
    }

    /// <summary>
    /// Whole milliseconds with the rest cut off, not rounded: 62.5 seconds becomes 62500.
    /// </summary>
    public static long FormatElapsedTimeToGameServices(float seconds) => (long)(seconds * 1000f);

    /// <summary>
    /// The cast drops the fraction, so 54.9 becomes 54.
    /// </summary>
    public static long FormatSpeedToGameServices(float speed) => (long)speed;

    public static long FormatCrashablesToGameServices(int count) => count;
}
