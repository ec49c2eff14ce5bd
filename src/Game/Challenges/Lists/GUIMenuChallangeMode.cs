using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Challenges.Crashables;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Game.Challenges.Lists;

/// <summary>The challenge checklist of a reward car in the menu's car information, and whether the car is earned.</summary>
public static class GUIMenuChallangeMode
{
    public const string DYNAMIC_INSTANCE_NAME = "dynamicInstance";
    public const string DYNAMIC_INSTANCE_SPRITE_TICK_NAME = "spTick";
    public const string DYNAMIC_INSTANCE_LABEL_DESCRIPTION_NAME = "lbDescription";

    /// <summary>
    /// One checklist row per circuit of the car's kind, made from the row template under <paramref name="parent"/> (the
    /// rows of the car shown before go). True when the car is earned by what the rows show (a Trial car needs all
    /// four times).
    /// </summary>
    public static bool MakeMenuItems(Template template, Transform parent, InfoCar car)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(car);
        foreach (var child in parent.Children.ToArray())
        {
            if (child.GameObject.Name == DYNAMIC_INSTANCE_NAME)
            {
                child.GameObject.SetActive(false);
                EngineObject.Destroy(child.GameObject);
            }
        }

        Resources.UnloadUnusedAssets();
        switch (car.challegeRewardType)
        {
            case ChallengeRewardType.TRIAL:
                var all = true;
                foreach (var index in ChallangeConfiguration.GetChallangeCircuitsSceneIndex(ChallangeKey.Trial))
                {
                    var done = SettingsManager.GetChallangeCircuitBestTime(nameof(ChallangeKey.Trial), index) > 0f;
                    all &= done;
                    Row(template, parent, done, ChallangeConfiguration.GetChallangeCircuitName(ChallangeKey.Trial, index));
                }

                return all;
            case ChallengeRewardType.CRASHABLE:
                for (var n = 1; n <= 4; n++)
                {
                    var index = (ChallangeSceneIndex)(7 + n);
                    var done = SettingsManager.GetChallangeBestCrashables(nameof(ChallangeKey.Crashable), index) >= CrashableChallangeManager.CRASHABLE_MINIMUM_SCORE;
                    Row(template, parent, done, Localization.Get(ChallangeConfiguration.CRASHABLE_NAME_KEY) + " " + n);
                }

                return true;
            default:
                return true;
        }
    }

    /// <summary>Whether the car's challenge kind is completed (the completion flags the session manager settles).</summary>
    public static bool Completed(InfoCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        Manager.Instance?.CheckChallengesCompleted();
        return car.challegeRewardType switch
        {
            ChallengeRewardType.TRIAL => Engine.Storage.SecurePrefs.HasKey(Manager.CHALLENGE_TRIAL_COMPLETED_FLAG_KEY_PLAYERPREFS),
            ChallengeRewardType.RADAR => Engine.Storage.SecurePrefs.HasKey(Manager.CHALLENGE_RADAR_COMPLETED_FLAG_KEY_PLAYERPREFS),
            ChallengeRewardType.CRASHABLE => Engine.Storage.SecurePrefs.HasKey(Manager.CHALLENGE_CRASHABLE_COMPLETED_FLAG_KEY_PLAYERPREFS),
            _ => false,
        };
    }

    private static void Row(Template template, Transform parent, bool done, string description)
    {
        var row = template.Instantiate();
        row.Name = DYNAMIC_INSTANCE_NAME;
        row.Transform.SetParent(parent, worldPositionStays: false);
        if (row.Transform.Find(DYNAMIC_INSTANCE_SPRITE_TICK_NAME)?.GameObject.GetComponent<UISprite>() is { } tick)
        {
            tick.SpriteName = done ? "checkbox_marked" : "checkbox_not_marked";
        }

        if (row.Transform.Find(DYNAMIC_INSTANCE_LABEL_DESCRIPTION_NAME)?.GameObject.GetComponent<UILabel>() is { } label)
        {
            label.Text = description;
        }

        row.SetActive(true);
    }
}
