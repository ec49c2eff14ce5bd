/*
 * Covers the path from a pointer or scripted press, through a button component, to the screen held
 * in ScreenRegistry. Buttons are given no screen of their own, so a test registers a recording
 * screen first and then compares the whole list of calls it received, order included. The last
 * test checks how a screen registers itself as current when it is enabled.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Game.Tests.UI;

public sealed class ScreenButtonTests : ScreenFixture
{
    /// <summary>
    /// Pins the numbers behind the names. Inserting or reordering members would shift later values
    /// and make stored numbers mean other functions; a renamed member fails too, because Enum.Parse
    /// throws on an unknown name.
    /// </summary>
    [Theory]
    [InlineData(typeof(GUIGameButton.GameButtonFunction), "Pause", 2)]
    [InlineData(typeof(GUIGameButton.GameButtonFunction), "GoToGarajeFromChallange", 69)]
    [InlineData(typeof(GUIGameButton.GameButtonFunction), "DownloadPopupCrosspromoGame", 101)]
    [InlineData(typeof(GUIMenuButton.MenuButtonFunction), "GoToGame", 0)]
    [InlineData(typeof(GUIMenuButton.MenuButtonFunction), "GoToTrafficGame", 13)]
    [InlineData(typeof(GUIMenuButton.MenuButtonFunction), "ShowExit", 30)]
    [InlineData(typeof(GUIStoreButton.StoreButtonFunction), "BackToPackStore", 17)]
    [InlineData(typeof(GUIStoreButton.StoreButtonFunction), "UpArrow", 21)]
    [InlineData(typeof(GUIWorkshopButton.WorkshopButtonFunction), "BackToDrivingConfirmation", 5)]
    [InlineData(typeof(GUIWorkshopButton.WorkshopButtonFunction), "HasNotVideoRewardPaintJob", 13)]
    public void Function_values_are_the_stored_numbers(Type enumType, string name, int value) =>
        Assert.Equal(value, (int)Enum.Parse(enumType, name));

    [Fact]
    public void A_clicked_menu_button_reaches_the_registered_menu_with_its_function()
    {
        var menu = AddScreen();
        // The button looks its screen up here, so the menu has to be registered before the click.
        ScreenRegistry.guiMenuLogic = menu;
        var bt = UIBuilder.Sprite(menu.Transform, "BtDrive", "rounded", new Vector2(640, 360), new Vector2(300, 80), Color.White);
        bt.GameObject.AddComponent<UIButton>();
        var menuButton = bt.GameObject.AddComponent<GUIMenuButton>();
        menuButton.function = GUIMenuButton.MenuButtonFunction.GoToTrafficGame;
        Host.Step();

        Click(640, 360);
        Click(100, 100); // off the button

        Assert.Equal(new[] { "menu click GoToTrafficGame" }, menu.Calls);
        Assert.Equal("GoToTrafficGame", menuButton.FunctionName);
    }

    [Fact]
    public void A_game_button_reports_press_and_release_and_a_scripted_release_after_a_press_is_a_click()
    {
        var hud = AddScreen();
        ScreenRegistry.guiGameLogic = hud;
        var gas = UIBuilder.Widget<UISprite>(hud.Transform, "BtGas", new Vector2(1100, 600), new Vector2(150, 150)).GameObject.AddComponent<GUIGameButton>();
        gas.function = GUIGameButton.GameButtonFunction.Gas;
        Host.Step();

        Device.MovePointer(1100, 600);
        Device.PressPointer();
        // The pointer stays down for three frames, yet only one press may be reported: the call
        // marks the change, not each frame held.
        Host.StepFrames(3);
        Device.ReleasePointer();
        Host.Step();
        Assert.Equal(new[] { "game press Gas", "game release Gas", "game click Gas" }, hud.Calls);

        hud.Calls.Clear();
        gas.ScriptPress();
        gas.ScriptRelease();
        gas.ScriptRelease(); // a release without a press is no click
        Assert.Equal(new[] { "game press Gas", "game release Gas", "game click Gas", "game release Gas" }, hud.Calls);

        gas.Enabled = false;
        Assert.False(gas.CanBePressed);
    }

    [Fact]
    public void Buttons_of_a_destroyed_screen_find_the_new_one()
    {
        var first = AddScreen("old");
        ScreenRegistry.guiStoreLogic = first;
        // Created outside both screens, so it outlives the first. Its function is left at the
        // default, which the expected call shows to be ExitStore.
        var button = new GameObject("bt").AddComponent<GUIStoreButton>();
        // This tap gives the button a chance to hold on to the first screen; the later tap shows
        // that it does not go on using it.
        button.Tap();
        EngineObject.Destroy(first.GameObject);
        Host.Step();

        var second = AddScreen("new");
        ScreenRegistry.guiStoreLogic = second;
        button.Tap();

        Assert.Single(first.Calls);
        Assert.Equal(new[] { "store click ExitStore" }, second.Calls);
    }

    [Fact]
    public void An_enabled_screen_becomes_current_and_one_without_a_UI_root_logs_an_error()
    {
        var screen = AddScreen();
        // AddScreen never writes to the registry, so the screen must have registered itself on
        // being enabled.
        Assert.Same(screen, ScreenRegistry.guiCurrentLogic);
        Assert.Same(screen.GetComponent<UIRoot>(), ScreenRegistry.currentUIRoot);
        Assert.Same(screen.GameObject, screen.uiRoot);

        // Capture starts before the bare screen exists, because the error is logged while the
        // component is being added and no frame follows.
        using var log = Log.Capture();
        var bare = new GameObject("Bare").AddComponent<RecordingScreen>();
        Assert.Same(bare, ScreenRegistry.guiCurrentLogic);
        // The bare screen takes over as current logic, but the last valid UI root stays in place,
        // so the two entries can belong to different screens.
        Assert.Same(screen.GetComponent<UIRoot>(), ScreenRegistry.currentUIRoot);
        Assert.True(log.Contains(LogLevel.Error, "no UI root"));
    }
}
