/*
 * Checks that the back key works as a tap on a hidden button belonging to a screen. Each screen
 * test puts a recording screen in ScreenRegistry, adds the matching back button component and
 * steps the host before it sends input. The result is read from the screen's Calls list. The last
 * test covers a component that quits the application instead.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Loading;
using Roamer.Game.Tests.UI;
using Roamer.Game.UI;

namespace Roamer.Game.Tests.Shell;

public sealed class BackKeyTests : ScreenFixture
{
    [Fact]
    public void The_back_key_taps_the_hidden_button_with_the_function_the_screen_set_last()
    {
        var hud = AddScreen();
        ScreenRegistry.guiGameLogic = hud;
        var back = hud.GameObject.AddComponent<BackButtonGame>();
        // Adding the component is enough to register it with the screen, before a frame has run.
        Assert.Same(back, hud.registeredBackButton);
        Assert.Equal(GUIGameButton.GameButtonFunction.Pause, back.function);
        Host.Step();

        TapBackKey();
        // Changed between two taps with no new set-up, so the second tap has to use the value as
        // it stands then.
        back.function = GUIGameButton.GameButtonFunction.Resume;
        TapBackKey();
        Host.Step(); // no key, no tap

        Assert.Equal(new[] { "game click Pause", "game click Resume" }, hud.Calls);
        Assert.Equal(GUIGameButton.GameButtonFunction.Resume, back.Button.function);
    }

    [Fact]
    public void While_the_store_screen_is_registered_only_the_store_back_key_acts()
    {
        var hud = AddScreen();
        ScreenRegistry.guiGameLogic = hud;
        hud.GameObject.AddComponent<BackButtonGame>();
        var menu = AddScreen("menu");
        ScreenRegistry.guiMenuLogic = menu;
        menu.GameObject.AddComponent<BackButtonMenu>();
        var workshop = AddScreen("workshop");
        ScreenRegistry.guiWorkshopLogic = workshop;
        workshop.GameObject.AddComponent<BackButtonWorkshop>();

        var store = AddScreen("4Store");
        ScreenRegistry.guiStoreLogic = store;
        store.GameObject.AddComponent<BackButtonStore>();
        Host.Step();

        // Four back buttons are alive here and one key press reaches only the store's.
        TapBackKey();

        Assert.Empty(hud.Calls);
        Assert.Empty(menu.Calls);
        Assert.Empty(workshop.Calls);
        Assert.Equal(new[] { "store click ExitStore" }, store.Calls);

        // With the store gone, the same key acts on all three other screens, which shows that they
        // were held back and not broken.
        EngineObject.Destroy(store.GameObject);
        Host.Step();
        TapBackKey();
        Assert.Equal(new[] { "game click Pause" }, hud.Calls);
        Assert.Equal(new[] { "menu click ShowExit" }, menu.Calls);
        Assert.Equal(new[] { "workshop click BackToDrivingConfirmation" }, workshop.Calls);
    }

    [Fact]
    public void The_store_back_key_returns_to_the_packs_when_the_store_was_opened_from_them()
    {
        // Set before the button is added and stepped; without it the store's function is
        // ExitStore, as in the test above.
        ScreenRegistry.storeFromCarPacks = true;
        var store = AddScreen("4Store");
        ScreenRegistry.guiStoreLogic = store;
        var back = store.GameObject.AddComponent<BackButtonStore>();
        Host.Step();

        TapBackKey();

        Assert.Equal(GUIStoreButton.StoreButtonFunction.BackToPackStore, back.function);
        Assert.Equal(new[] { "store click BackToPackStore" }, store.Calls);
    }

    [Fact]
    public void The_hidden_button_cannot_be_pressed_through_the_screen()
    {
        var hud = AddScreen();
        ScreenRegistry.guiGameLogic = hud;
        hud.GameObject.AddComponent<BackButtonGame>();
        // Centred on the click point and 1280 by 720 in size, so the click below falls within a
        // sprite of this screen.
        UIBuilder.Sprite(hud.Transform, "Background", "white", new(640, 360), new(1280, 720), Color.Black);
        Host.Step();

        Click(640, 360);

        Assert.Empty(hud.Calls);
    }

    [Fact]
    public void Quit_on_back_quits_the_game()
    {
        new GameObject("quit").AddComponent<QuitOnEscapeOrBack>();
        Host.Step();
        // Checked before the tap as well, so the request can only come from the key.
        Assert.False(Application.IsQuitRequested);

        TapBackKey();

        Assert.True(Application.IsQuitRequested);
    }
}
