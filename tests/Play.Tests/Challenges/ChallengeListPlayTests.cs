/*
 * Checks the circuit list screen against results saved beforehand. The constructor writes five
 * results to a temporary store, then boots the full game content and waits for the menu button
 * that opens the list. The test presses that button through Tap, compares rows, bars and totals
 * with the saved values, and closes the list again. Dispose stops the host before it closes the
 * store and deletes the folder.
 */
using Roamer.Content;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Storage;
using Roamer.Engine.UI;
using Roamer.Game.Challenges;
using Roamer.Game.Challenges.Lists;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Play.Tests.Challenges;

/// <summary>The menu's list of every circuit, opened with its button as a player would.</summary>
public sealed class ChallengeListPlayTests : IDisposable
{
    /// <summary>
    /// The fresh GUID gives each test instance its own save folder, so runs side by side don't
    /// share results.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "roamer-list-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public ChallengeListPlayTests()
    {
        PreferenceStores.Open(folder);
        SettingsManager.SetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_01, 75.5f);
        SettingsManager.SetChallangeCircuitBestTime("Trial", ChallangeSceneIndex._2Game_Trial_03, 101f);
        SettingsManager.SetChallangeRadarsBestSpeed("Radar", ChallangeSceneIndex._2Game_Radar_02, 40.4f);
        // 29 and 30 sit on either side of the pass mark, which the row marks below check.
        SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_01, 29);
        SettingsManager.SetChallangeBestCrashables("Crashable", ChallangeSceneIndex._2Game_Crashable_02, 30);
        host = new HeadlessHost();
        GameContent.Register(host.Context);
        host.Boot(Manager.SCENE_LOADING);
        Assert.True(host.StepUntil(() => Button(Fn.OpenChallengeList) is not null, maxFrames: 900), "the menu never came up");
    }

    public void Dispose()
    {
        host.Dispose();
        PreferenceStores.Close();
        // A folder that is still in use must not fail the test, so an IOException leaves it
        // behind; other exceptions pass through.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_list_shows_every_circuit_with_its_state_and_best_in_the_players_units()
    {
        Tap(Fn.OpenChallengeList);
        var screen = EngineObject.FindObjectOfType<ChallengeListScreen>(includeInactive: true)!;
        Assert.True(screen.IsShown);

        // Rows run on across the categories, four to each: trials from 0, radars from 4,
        // crashables from 8. Radar_02 is therefore row 5.
        Assert.Equal(12, screen.Lists.Sum(l => l.Count));
        // Trials 01 and 03 have times, so two of four are done and the bar is half full.
        Assert.Equal("2/4", screen.categoryProgress[0]!.Text);
        Assert.Equal(0.5f, screen.categoryBars[0]!.FillAmount, 3);
        // 75.5 s is 1 minute, 15 seconds and 500 milliseconds; a circuit without a time shows
        // dashes.
        Assert.Equal("1:15:500", screen.rowScores[0]!.Text);
        Assert.Equal("-:--:---", screen.rowScores[1]!.Text);
        Assert.Equal("checkbox_marked", screen.rowMarks[0]!.SpriteName);
        Assert.Equal("checkbox_not_marked", screen.rowMarks[1]!.SpriteName);
        // 144 is 40 × 3.6, whole metres per second turned into km/h; the saved 40.4 would give
        // 145.4.
        Assert.Contains("144", screen.rowScores[5]!.Text, StringComparison.Ordinal);
        Assert.Equal("checkbox_not_marked", screen.rowMarks[8]!.SpriteName);
        Assert.Equal("checkbox_marked", screen.rowMarks[9]!.SpriteName);
        Assert.Equal("1/4", screen.categoryProgress[2]!.Text);
        Assert.Equal(Localization.Get("challange_trial_name") + " 1", screen.rowNames[0]!.Text);

        Tap(Fn.CloseChallengeList);
        Assert.False(screen.IsShown);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the button sees both. The button must be
    /// on screen, or the null result throws here.
    /// </summary>
    private void Tap(Fn function)
    {
        var button = Button(function)!;
        button.ScriptPress();
        host.Step();
        button.ScriptRelease();
        host.Step();
    }

    /// <summary>
    /// Null until a matching button is active and enabled, which lets the constructor poll it while
    /// the menu comes up.
    /// </summary>
    private static GUIMenuButton? Button(Fn function) =>
        EngineObject.FindObjectsOfType<GUIMenuButton>().FirstOrDefault(b => b.function == function && b.IsActiveAndEnabled);
}
