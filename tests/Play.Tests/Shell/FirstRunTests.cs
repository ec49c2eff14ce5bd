/*
 * Boots the game from its loading scene against a save folder on disk and checks what the manager
 * does with it. One test boots twice on the same folder, so that the first run's precaching is
 * remembered by the second; the other writes settings beforehand and reads them back from the
 * manager. Boot opens the store each time, and the folder is deleted only after the store is
 * closed.
 */
using Roamer.Content;
using Roamer.Content.Scenes;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Scenes;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Play.Tests.Shell;

public sealed class FirstRunTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "roamer-play-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PreferenceStores.Close();
        try
        {
            // A folder that was never created raises an IOException subclass, so it is ignored
            // here like a file still in use.
            Directory.Delete(saveFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_first_run_precaches_every_car_then_the_next_run_goes_straight_to_the_menu()
    {
        string[] carNames;
        using (var host = Boot())
        {
            var manager = Manager.Instance!;
            carNames = manager.carsInfoPrefabs.Select(c => c.idName).ToArray();
            Assert.NotEmpty(carNames);
            Assert.Same(manager.GameObject, GameObject.Find("Manager"));
            Assert.NotNull(manager.taskManager);
            Assert.NotNull(manager.stats);
            Assert.NotNull(manager.spLoading);

            // The two lists grow together: entry k holds a new bar value and how many cars were
            // loaded when it appeared.
            var fills = new List<float>();
            var loadedWhenFilled = new List<int>();
            var reachedMenu = host.StepUntil(() =>
            {
                var fill = manager.spLoading!.fillAmount;
                // Runs once per frame, so a value is kept only when it changes; the empty bar at
                // the start is skipped.
                if (fill > 0f && (fills.Count == 0 || fills[^1] != fill))
                {
                    fills.Add(fill);
                    loadedWhenFilled.Add(carNames.Count(host.Context.Resources.IsLoaded));
                }

                return GameObject.Find("UI Root") is not null;
            }, maxFrames: 600);

            Assert.True(reachedMenu);
            Assert.Equal(MenuScene.Name, SceneManager.GetActiveScene().Name);
            // With four cars the bar would show 0.25, 0.5, 0.75 and 1. A skipped or repeated step
            // changes the list and fails.
            Assert.Equal(carNames.Select((_, i) => (i + 1f) / carNames.Length), fills);
            // Car k is requested only after the bar shows k of n, so the loads run one by one in catalogue order.
            Assert.Equal(Enumerable.Range(0, carNames.Length), loadedWhenFilled);
            Assert.All(carNames, name => Assert.True(host.Context.Resources.IsLoaded(name), name));
            Assert.False(SettingsManager.GetCarsNeedFirstLoad());
            Assert.Same(manager, Manager.Instance);
            Assert.False(manager.IsDestroyed);
        }

        using (var host = Boot())
        {
            Assert.False(SettingsManager.GetCarsNeedFirstLoad());
            // The menu must not be up after a quarter of a second, yet must come within six more
            // frames, which pins the short loading delay from both sides.
            host.StepSeconds(0.25f);
            Assert.Null(GameObject.Find("UI Root"));
            Assert.True(host.StepUntil(() => GameObject.Find("UI Root") is not null, maxFrames: 6));
            // No load requests and an untouched bar show that precaching was skipped, not just
            // finished quickly.
            Assert.Equal(0, host.Context.Resources.LoadCount);
            Assert.Equal(0f, Manager.Instance!.spLoading!.fillAmount);
        }
    }

    [Fact]
    public void The_manager_reads_the_saved_settings_at_creation_and_answers_null_after_exit()
    {
        // Opened here only to write the settings; Boot opens the same folder again before the
        // manager is created.
        PreferenceStores.Open(saveFolder);
        PlayerPrefs.SetInt("control", 1);
        PlayerPrefs.SetInt("keyUnits", 1);
        PlayerPrefs.SetInt("language", 2);
        SecurePrefs.SetInt("keyCurrentCarSelectedId", 2);

        var host = Boot();
        var manager = Manager.Instance!;
        Assert.Equal(Manager.Controls.Acelerometer, manager.controls);
        Assert.Equal(SettingsManager.Units.MPH, manager.units);
        Assert.Equal(SettingsManager.Language.Portuguese, manager.language);
        Assert.Equal("Portuguese", manager.localizationLanguage);
        Assert.Equal(2, manager.indexCurrentCar);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.True(manager.generalShowedAchievements && manager.multiplayerShowedAchievements);
        Assert.Equal("com.roamer.rudmere", manager.CHECK_APPS_TO_STOP_CROSSPROMO[1]);

        host.Shutdown();
        // Capture starts after the shutdown, so the warning found can only come from the Instance
        // read on the next line.
        using var cap = Log.Capture();
        Assert.Null(Manager.Instance);
        Assert.True(cap.Contains(LogLevel.Warning, "[Singleton] Instance 'Manager' already destroyed on application quit."));
        host.Dispose();
    }

    /// <summary>
    /// The order matters: the manager reads preferences as it is created, and the scene can only be
    /// booted once its content is registered.
    /// </summary>
    private HeadlessHost Boot()
    {
        PreferenceStores.Open(saveFolder);
        var host = new HeadlessHost();
        GameContent.Register(host.Context);
        host.Boot(Manager.SCENE_LOADING);
        return host;
    }
}
