/*
 * Plays the main menu and garage the way a user would, from a real boot to screens, popups and
 * unlocks. A test first writes the preferences it needs, then calls Boot, and from then on acts
 * through Tap and Key, which step the frames that the input needs. Menu is looked up through the
 * manager each time, so it works only once Boot has returned. Dispose releases the keys, then the
 * host, then the store, and last deletes the save folder.
 */
using Roamer.Content;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.Storage;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI;
using Roamer.Game.UI.Menu;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Play.Tests.Shell;

/// <summary>The real main menu and garage, booted from the loading scene, played with keys and scripted taps.</summary>
public sealed class MenuPlayTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "roamer-menu-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until Boot, so that a test can store its settings before the manager reads them.
    /// </summary>
    private HeadlessHost? host;

    /// <summary>
    /// The store is open before the test body runs, which is what lets tests write preferences
    /// ahead of Boot.
    /// </summary>
    public MenuPlayTests() => PreferenceStores.Open(saveFolder);

    private HeadlessHost Host => host!;

    private GUIMenuLogic Menu => (GUIMenuLogic)Manager.Instance!.guiMenuLogic!;

    public void Dispose()
    {
        // Pressed keys are static state, and one left down by a failed test would reach the next.
        VirtualKeys.ReleaseAll();
        host?.Dispose();
        PreferenceStores.Close();
        try
        {
            Directory.Delete(saveFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_menu_shows_the_selected_car_and_the_garage_tells_what_each_locked_car_needs()
    {
        // Car 4 is marked as bought as well as selected, so the garage has an owned car besides
        // the locked ones.
        SecurePrefs.SetInt("keyCar4keyCarBought", 1);
        SettingsManager.SetCurrentCarSelectedId(4);
        Boot();

        // The menu keeps an array position while the settings keep an id, so the id is checked
        // through the catalogue.
        var pickup = Manager.Instance!.carsInfoPrefabs[Menu.indexCurrentCarArrayPos];
        Assert.Equal(4, pickup.id);
        Assert.True(EngineObject.IsAlive(Menu.currentCar));
        Assert.Equal("TurningSpot", Menu.currentCar!.Transform.Parent!.GameObject.Name);
        Assert.Contains(Menu.lbSelectedCar!.Text, new[] { "Pickup", "Pick-up" });

        Tap(Fn.SelectCar);
        Assert.True(Menu.pnGarage!.ActiveSelf);
        Assert.Equal(Fn.GoToMenuFromGarage, Menu.BackFunction);
        var catalogue = Manager.Instance.carsInfoPrefabs;
        for (var i = 0; i < catalogue.Length; i++)
        {
            Menu.ShowCar(i);
            Host.Step();
            var car = catalogue[i];
            // The select button and the locked panel exclude each other: exactly one of them shows
            // for each car.
            Assert.Equal(car.isBought, Menu.btSelectThisCar!.ActiveSelf);
            Assert.Equal(!car.isBought, Menu.pnLocked!.ActiveSelf);
            if (!car.isBought)
            {
                // Every locked car says why: a video, or at least one requirement row.
                var rows = new[] { Menu.rowDistance, Menu.rowCollectables, Menu.rowChallenge, Menu.rowDailyReward };
                Assert.True(Menu.pnVideo!.ActiveSelf || rows.Any(r => r!.ActiveSelf), $"car {car.id} shows no reason");
                Assert.Equal(car.price > 0f, Menu.rowDistance!.ActiveSelf);
                Assert.Equal(car.isCollectable, Menu.rowCollectables!.ActiveSelf);
            }
        }

        // The loop ended on the last car, so there is nothing further to page to.
        Assert.False(Menu.btNextCar!.ActiveSelf);
        Tap(Fn.GoToMenuFromGarage);
        Assert.True(Menu.pnMenu!.ActiveSelf);
        // Leaving the garage drops the car last looked at, as only selecting one changes the
        // choice.
        Assert.Equal(4, Menu.ShownCar!.id); // back on the selected car
    }

    [Fact]
    public void Escape_asks_before_leaving_and_the_arrows_and_enter_reach_the_buttons()
    {
        Boot();
        Key(Engine.Input.Key.Escape);
        Assert.True(Menu.pnExit!.ActiveSelf);
        Assert.False(Host.Context.QuitRequested);
        // Escape on the question closes it again and does not count as a yes.
        Key(Engine.Input.Key.Escape);
        Assert.False(Menu.pnExit.ActiveSelf);
        Assert.True(Menu.pnMenu!.ActiveSelf);

        var navigation = Menu.GetComponent<MenuNavigation>()!;
        // One more frame lets the navigation settle its focus after the panel change.
        Host.Step();
        Assert.Equal(Fn.GoToGame, navigation.Focused!.GetComponent<GUIMenuButton>()!.function);
        Key(Engine.Input.Key.Down);
        Key(Engine.Input.Key.Down);
        Key(Engine.Input.Key.Down);
        Assert.Equal(Fn.SelectCar, navigation.Focused!.GetComponent<GUIMenuButton>()!.function);
        Key(Engine.Input.Key.Enter);
        Assert.True(Menu.pnGarage!.ActiveSelf);
        Key(Engine.Input.Key.Escape);
        Assert.True(Menu.pnMenu.ActiveSelf);

        Key(Engine.Input.Key.Escape);
        Key(Engine.Input.Key.Enter); // the question's first choice is yes
        Assert.True(Host.Context.QuitRequested);
    }

    [Fact]
    public void A_newer_version_is_offered_on_every_third_showing_of_the_menu_and_no_goes_back_to_it()
    {
        SettingsManager.SetConfigString("upv", "99.0");
        Boot();
        var notifications = Manager.Instance!.notificationManager!;
        var offers = 0;
        // Any six showings in a row contain exactly two that are third ones, so the expected count
        // holds even if Boot's own showing was counted.
        for (var showing = 0; showing < 6; showing++)
        {
            Menu.ShowMenu();
            Host.Step();
            if (notifications.IsShowing)
            {
                offers++;
                var popup = notifications.currentNotification!;
                Assert.False(Menu.pnMenu!.ActiveSelf);
                var no = popup.GetComponentInChildren<Game.UI.Notifications.NotificationYesNoObject>()!.btNo!;
                // Answering no must bring the menu back; an open popup would also spoil the
                // following showings.
                MenuNavigation.Choose(no);
                Host.Step();
                Assert.False(notifications.IsShowing);
                Assert.True(Menu.pnMenu.ActiveSelf);
            }
        }

        Assert.Equal(2, offers);
    }

    [Fact]
    public void A_video_car_unlocks_after_the_whole_sponsor_card_and_stays_locked_when_it_is_closed_early()
    {
        Boot();
        var catalogue = Manager.Instance!.carsInfoPrefabs;
        var video = Host.Context.RequireService<Engine.Services.IRewardedVideo>();
        // Looked up by id, because ShowCar takes an array position and the ids need not match it.
        var (van, taxi) = (Array.FindIndex(catalogue, c => c.id == 3), Array.FindIndex(catalogue, c => c.id == 11));
        Tap(Fn.SelectCar);

        Menu.ShowCar(taxi);
        Host.Step();
        Assert.True(Menu.pnVideo!.ActiveSelf);
        Tap(Fn.PurchaseCar);
        Assert.True(video.IsShowing);
        // Stops partway through the card, so that Escape closes it before the reward is due.
        Host.StepSeconds(2f);
        Key(Engine.Input.Key.Escape); // closes the card, not the garage
        Assert.False(video.IsShowing);
        Assert.True(Menu.pnGarage!.ActiveSelf);
        Assert.False(catalogue[taxi].isBought);

        Menu.ShowCar(van);
        Host.Step();
        Tap(Fn.PurchaseCar);
        // Half a second beyond the card's full length, so the reward has been given by the time it
        // is checked.
        Host.StepSeconds(Engine.Services.DesktopRewardedVideo.Seconds + 0.5f);

        Assert.True(catalogue[van].isBought);
        // Unlocking also selects the car: the stored id becomes the van's without a tap on the
        // select button.
        Assert.Equal(3, SettingsManager.GetCurrentCarSelectedId());
        Assert.True(Menu.btSelectThisCar!.ActiveSelf);
        Assert.False(Menu.pnLocked!.ActiveSelf);
    }

    [Fact]
    public void The_progress_screen_tells_what_is_stored_in_its_four_tabs()
    {
        // Stored as seconds: 71.25 is 1 minute, 11 seconds and 250 thousandths, which the
        // challenges tab shows as 1:11:250.
        SecurePrefs.SetFloat("chgBest_Trial__2Game_Trial_02", 71.25f);
        SecurePrefs.SetInt("chgBest_Crashable__2Game_Crashable_01", 12);
        SettingsManager.SetCollectablesStatus(new Dictionary<Roamer.Game.Progression.Collectables.Collectables.CollectableType, List<int>>
        {
            [Roamer.Game.Progression.Collectables.Collectables.CollectableType.Quillet] = [1, 2, 3],
        });
        // Stored in metres and shown in kilometres, so 2500 appears as 2.50.
        SettingsManager.SetMetersDrove(2500);
        Boot();

        Tap(Fn.OpenProgressPanel);
        var screen = EngineObject.FindObjectsOfType<Game.UI.Progress.UIAchievementsBehaviour>().Single();
        Host.Step();
        Assert.False(Menu.GameObject.ActiveSelf); // the menu hides under it

        // Joins a tab's labels with bars and its rows with line breaks. Inactive labels are
        // included, so a tab can be read without being opened.
        string Texts(int tab) => string.Join("\n", screen.tabs[tab].rows.Select(r => string.Join(" | ",
            r.GetComponentsInChildren<Engine.UI.UILabel>(includeInactive: true).Select(l => l.Text))));
        var cars = Texts(0);
        Assert.Contains("2.50/5.00 KM", cars); // the saloon: 2.5 of its 5 km
        Assert.Contains("2.50/40.00 KM and find 3/10", cars); // the muscle car
        // Every car but the streak's, which no rule of the tab lists.
        Assert.Equal(Manager.Instance!.carsInfoPrefabs.Count(c => !c.dailyReward), screen.tabs[0].rows.Count);
        var challenges = Texts(1);
        Assert.Contains("1:11:250", challenges);
        Assert.Equal(12, screen.tabs[1].rows.Count);
        Assert.Contains("Collections  3/122", Texts(2));
        // The three Quillet pieces stored above appear twice: against their own set of 10 and in
        // the overall 122.
        Assert.Contains("3 / 10", Texts(2));
        Assert.Contains("Share a picture of your car", Texts(3));

        Key(Engine.Input.Key.Escape);
        Assert.False(EngineObject.IsAlive(screen));
        Assert.True(Menu.pnMenu!.ActiveSelf);
    }

    private void Boot()
    {
        host = new HeadlessHost();
        GameContent.Register(Host.Context);
        Host.Boot(Manager.SCENE_LOADING);
        // The menu object alone is not enough: the wait also needs its car, which the tests read
        // straight away.
        Assert.True(Host.StepUntil(() => Manager.Instance?.guiMenuLogic is GUIMenuLogic { currentCar: not null }, maxFrames: 900), "the menu never came up");
        Host.Step();
    }

    private void Tap(Fn function)
    {
        // Only active buttons qualify, so a tap on a hidden panel throws instead of quietly
        // working.
        var button = EngineObject.FindObjectsOfType<GUIMenuButton>().First(b => b.function == function && b.IsActiveAndEnabled);
        button.ScriptPress();
        // Press and release fall in separate frames, so the button is seen held down before it is
        // let go.
        Host.Step();
        button.ScriptRelease();
        Host.Step();
    }

    /// <summary>
    /// The step after the release lets the same key count as a new press when a test sends it twice
    /// in a row.
    /// </summary>
    private void Key(Key key)
    {
        VirtualKeys.Press(key);
        Host.Step();
        VirtualKeys.Release(key);
        Host.Step();
    }
}
