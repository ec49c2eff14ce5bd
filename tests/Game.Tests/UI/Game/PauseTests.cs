/*
 * Follows the pause menu through the real HUD: entering it, leaving it by button or back key, and
 * using the buttons on it. Pausing touches state shared across the game (the time scale, the
 * listener volume, the manager's flag and the stored settings), so the tests check these along
 * with the visible panels. Start must come first, as it builds the manager, the fake car and the
 * HUD.
 */
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.Tests.UI.Game;

public sealed class PauseTests : HudFixture
{
    [Fact]
    public void Pause_freezes_time_and_sound_and_saves_the_distance_and_resume_restores_them_with_the_inputs_cleared()
    {
        Start();
        // Set before the pause, since pausing is what must write the distance to the settings.
        Stats.metersDrove = 1234;
        HoldKey(Key.W);
        Host.StepSeconds(0.3f);
        Assert.True(Logic.gas > 0.2f);
        // With the key up, nothing can raise the gas again after resuming, so the zero checked
        // later shows that the input was cleared.
        Device.ReleaseKey(Key.W);

        ClickOn(Button(Fn.Pause).GameObject);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(Manager.paused);
        Assert.Equal(1234, SettingsManager.GetMetersDrove());
        Assert.True(Hud.pnPause!.ActiveSelf);
        Assert.False(Hud.pnHud!.ActiveSelf);
        Assert.Equal(Fn.Resume, Hud.BackFunction);
        var frozen = Time.GameTime;
        // Frames still run while paused, but at time scale 0 they add nothing to the game clock.
        Host.StepFrames(30);
        Assert.Equal(frozen, Time.GameTime);

        Hud.btSliderVolume!.Value = 0.3f;
        ClickOn(Button(Fn.Resume).GameObject);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(Manager.paused);
        Assert.Equal(0f, Logic.gas);
        Assert.Equal(0.3f, SettingsManager.GetMusicVolume(), 3);
        Assert.True(Hud.pnHud.ActiveSelf);
        Assert.False(Hud.pnPause.ActiveSelf);
        Assert.Equal(Fn.Pause, Hud.BackFunction);
    }

    [Fact]
    public void The_back_key_pauses_and_then_resumes()
    {
        Start();

        // The back key follows the HUD's current BackFunction: Pause while driving, Resume in the
        // pause menu.
        TapBackKey();
        Assert.True(Manager.paused);
        Assert.Equal(0f, Time.TimeScale);

        TapBackKey();
        Assert.False(Manager.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Hud.pnHud!.ActiveSelf);
    }

    [Fact]
    public void A_multiplayer_game_keeps_running_under_the_pause_menu()
    {
        Start();
        Manager.gameMode = Manager.GameMode.Multiplayer;

        Hud.PauseWithNoAds();

        Assert.True(Manager.paused);
        // Other players cannot be frozen, so only the sound stops here.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void Restart_and_back_to_menu_show_the_loading_overlay_and_load_their_scene_at_full_speed()
    {
        Start();
        var overlays = 0;
        // Replaces the overlay with a counting one, so that a second overlay during the same scene
        // change would show as 2.
        Roamer.Game.UI.ScreenRegistry.UIRootLoading = new Engine.Scenes.Template("overlay", _ =>
        {
            overlays++;
            return new GameObject("overlay");
        });

        Hud.PauseWithNoAds();
        Hud.BackToMenu();
        // The scene count is tested first, so the active scene is not asked for while none is
        // loaded.
        Assert.True(Host.StepUntil(() => Engine.Scenes.SceneManager.SceneCount > 0 && Engine.Scenes.SceneManager.GetActiveScene().BuildIndex == Manager.SCENE_MENU, 60), "the wait timed out");

        Assert.Equal(1, overlays);
        // The pause had set the scale to 0, so leaving for the menu has to restore it without a
        // Resume.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Manager.paused);
        Assert.Equal(Manager.SCENE_MENU, Engine.Scenes.SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void The_units_button_switches_to_the_other_unit_and_shows_it()
    {
        Start();
        var units = Hud.btUnits!;
        // The button holds the unit it would switch to, not the current one: UnitsMPH while km/h
        // is in use, and UnitsKMH after the click.
        Assert.Equal(Fn.UnitsMPH, units.function);

        Hud.PauseWithNoAds();
        ClickOn(units.GameObject);

        Assert.Equal(SettingsManager.Units.MPH, SettingsManager.GetUnits());
        Assert.Equal("mph", Hud.spSpeedUnit!.SpriteName);
        Assert.Equal("MI", Hud.lbUnitsOdo!.Text);
        Assert.Equal("MPH", Hud.lbUnits!.Text);
        Assert.Equal(Fn.UnitsKMH, units.function);

        ClickOn(units.GameObject);
        Assert.Equal(SettingsManager.Units.KMH, SettingsManager.GetUnits());
        Assert.Equal("KM/H", Hud.lbUnits.Text);
        Assert.Equal(Fn.UnitsMPH, units.function);
    }

    [Fact]
    public void The_car_buttons_reach_the_car_and_the_aid_lamps_show_the_new_state()
    {
        Start();
        // The fake car starts with ABS on and ESP off, so one click on each proves the switch in
        // both directions.
        Assert.Equal("on", Hud.spAbsStatus!.SpriteName);
        Assert.Equal("off", Hud.spEspStatus!.SpriteName);

        TapKey(Key.C);
        TapKey(Key.R);
        Hud.PauseWithNoAds();
        ClickOn(Button(Fn.Abs).GameObject);
        ClickOn(Button(Fn.Esp).GameObject);

        Assert.Equal(1, Car.Views);
        Assert.Equal(1, Car.Teleports);
        Assert.False(Car.Abs);
        Assert.True(Car.Esp);
        Assert.Equal("off", Hud.spAbsStatus.SpriteName);
        Assert.Equal("on", Hud.spEspStatus.SpriteName);
    }
}
