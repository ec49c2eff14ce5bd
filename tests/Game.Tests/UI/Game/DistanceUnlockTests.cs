/*
 * Checks how driving distance unlocks cars and what the HUD shows about the next one. Tests write
 * distance and collectables to the settings before Start, which hands the catalogue to the
 * manager, and afterwards change the live values on Stats. Unlocking then happens through a timed
 * check, so a test steps 0.6 seconds, or calls UnlockThisCar itself. The last test covers the
 * label that saves and shows the total.
 */
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell.Settings;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Tests.UI.Game;

public sealed class DistanceUnlockTests : HudFixture
{
    /// <summary>
    /// Cars 0, 1 and 3 are there to be passed over: even at 0 metres the next car is 5. Ids are not
    /// list positions, so car 5 sits at index 3 and car 6 at index 4.
    /// </summary>
    private static InfoCar[] Catalogue() =>
    [
        new InfoCar { id = 0, iconName = "car_first" },
        new InfoCar { id = 1, price = 500, iconName = "car_start" },
        new InfoCar { id = 3, price = 800, purchasable = true },
        new InfoCar { id = 5, price = 1000, iconName = "car_five" },
        new InfoCar { id = 6, price = 3000, collectableType = Collectables.CollectableType.Quillet, quantity = 2, iconName = "car_six" },
    ];

    /// <summary>
    /// A price is the distance in metres at which a car is reached, and the next car's price must
    /// be greater than the distance driven. At 3000 no price is left ahead, so there is no next
    /// car.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(999, 5)]
    [InlineData(1000, 6)] // exactly at the price: no longer the next car to reach
    [InlineData(2999, 6)]
    [InlineData(3000, null)]
    public void The_next_car_is_the_first_locked_car_by_distance_still_ahead(int driven, int? expected)
    {
        SettingsManager.SetMetersDrove(driven);
        Start(Catalogue());

        Assert.Equal(expected, Hud.nextCarByDistance?.id);
    }

    [Fact]
    public void Driving_far_enough_unlocks_the_car_shows_the_panel_for_ten_seconds_and_moves_on_to_the_next()
    {
        Roamer.Content.Localisation.LocalisationTables.Register();
        // Leaves 1000 - 900 = 100 metres to car 5, shown as 0.10 KM.
        SettingsManager.SetMetersDrove(900);
        Start(Catalogue());
        Assert.Equal(5, Hud.nextCarByDistance!.id);
        Assert.Equal("0.10 KM left", Hud.lbDistance!.Text);
        Assert.Equal("checkbox_not_marked", Hud.spDistanceTick!.SpriteName);

        Stats.metersDrove = 1000;
        Host.StepSeconds(0.6f);

        var five = Manager.carsInfoPrefabs[3];
        Assert.True(five.isBought);
        // Car 3 costs 800, less than the 1000 driven, but it is purchasable and so distance alone
        // must not unlock it.
        Assert.False(Manager.carsInfoPrefabs[2].isBought);
        Assert.Equal(5, Manager.carUnlockedId);
        Assert.True(Hud.pnCarUnlocked!.ActiveSelf);
        Assert.Equal("car_five", Hud.spUnlockedCar!.SpriteName);
        Assert.Equal(6, Hud.nextCarByDistance!.id);

        // The panel closes after its ten seconds, and carUnlockedId goes back to -1, which stands
        // for no newly unlocked car.
        Host.StepSeconds(10f);
        Assert.False(Hud.pnCarUnlocked.ActiveSelf);
        Assert.Equal(-1, Manager.carUnlockedId);
    }

    [Fact]
    public void A_car_that_also_needs_collectables_waits_for_all_of_them()
    {
        SettingsManager.SetMetersDrove(2000);
        Start(Catalogue());
        var six = Manager.carsInfoPrefabs[4];
        Assert.Same(six, Hud.nextCarByDistance);
        Stats.collectablesCounter[Collectables.CollectableType.Quillet] = [7];

        // Called directly, with no frames in between, so each condition is tried alone: first 2000
        // of 3000 metres with one collectable, then enough metres but still one of two.
        Hud.UnlockThisCar(six);
        Assert.False(six.isBought, "the distance is not driven yet");
        Stats.metersDrove = 3100;
        Hud.UnlockThisCar(six);
        Assert.False(six.isBought, "one of two collectables found");

        Stats.collectablesCounter[Collectables.CollectableType.Quillet] = [7, 9];
        Hud.UnlockThisCar(six);
        Assert.True(six.isBought);
    }

    [Fact]
    public void With_every_car_owned_the_block_points_to_the_other_game_and_the_check_stops()
    {
        Localization.Register("English", new Dictionary<string, string> { ["other_game"] = "More cars elsewhere" });
        SettingsManager.SetMetersDrove(5000);
        // Both collectables of car 6 and more than its 3000 metres are stored before Start, so no
        // car is left to aim for.
        SettingsManager.SetCollectablesStatus([new(Collectables.CollectableType.Quillet, [7, 9])]);
        Start(Catalogue());

        Assert.Null(Hud.nextCarByDistance);
        Assert.Equal(Fn.GoToTarnholm, Hud.btNextToUnlock!.function);
        Assert.Equal("More cars elsewhere", Hud.lbToUnlock!.Text);
        Assert.True(Hud.spTarnholm!.ActiveSelf);
        Assert.False(Hud.spNextCar!.GameObject.ActiveSelf);
        Host.StepSeconds(0.6f);
        // The repeating check must have ended itself by now, as there is nothing left to unlock.
        Assert.False(Hud.IsInvoking(Roamer.Game.UI.Game.GUIGameLogic.UNLOCK_CHECK_TIMER));

        var opened = new List<string>();
        // Records the address and returns true in place of opening it. The opener is static, so
        // the finally block clears it even if the tap throws, or it would leak into other tests.
        Engine.Core.Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            Hud.btNextToUnlock.Tap();
        }
        finally
        {
            Engine.Core.Application.UrlOpener = null;
        }

        Assert.Equal(["market://details?id=" + Hud.tarnholmStoreId], opened);
    }

    [Fact]
    public void The_distance_label_saves_the_statistics_and_shows_the_total_with_its_unit()
    {
        Start();
        Stats.metersDrove = 12_345;
        var label = Engine.UI.UIBuilder.Label(Hud.Transform, "Distance", default, new(200, 40), 20, Engine.Core.Color.White);
        var go = new Engine.Core.GameObject("Stats");
        // Kept inactive until the label is assigned, because the component may use it as soon as
        // it is activated.
        go.SetActive(false);
        go.AddComponent<Roamer.Game.UI.Game.StatsLogicOverall>().lbDistanceDriven = label;
        go.SetActive(true);
        Host.Step();

        // The distance was set only on the live statistics, so finding it in the settings proves
        // that the label's component saved it. The text drops the decimals: 12,345 m reads 12 KM.
        Assert.Equal(12_345, SettingsManager.GetMetersDrove());
        Assert.Equal("12 KM", label.Text);
    }
}
