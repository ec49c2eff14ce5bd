/*
 * Checks that the loading overlay switches the scene's UI root off while it is up, gives it back
 * when the last overlay goes, and catches presses meant for the menu below. The tests boot a scene
 * on the Host inherited from ScreenFixture and, where they need a menu, build it before the
 * overlay, because the overlay looks for the root as it is instantiated. The last test covers the
 * components that open addresses and load scenes on a click.
 */
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Shell.Loading;
using Roamer.Game.Tests.UI;
using Roamer.Game.UI;

namespace Roamer.Game.Tests.Shell;

public sealed class LoadingOverlayTests : ScreenFixture
{
    [Fact]
    public void The_overlay_switches_the_scene_UI_root_off_while_it_is_up_and_registers_its_bar()
    {
        Host.Boot(1);
        var menu = MainMenuUI.Build(withLogic: false);
        var overlay = EngineObject.Instantiate(LoadingOverlay.Template);
        Host.Step();

        Assert.False(menu.ActiveSelf);
        var logic = overlay.GetComponent<PnLoadingLogic>()!;
        Assert.Same(logic.spLoading, ScreenRegistry.spLoading);
        Assert.Equal(UIFillDirection.Horizontal, ScreenRegistry.spLoading!.FillDirection);


        overlay.SetActive(false);
        Assert.True(menu.ActiveSelf);
        // The remembered root is let go once it has been switched on again.
        Assert.Null(logic.SwitchedOffRoot);
    }

    [Fact]
    public void A_second_overlay_while_one_is_up_keeps_the_root_off_until_the_last_one_goes()
    {
        Host.Boot(1);
        var menu = MainMenuUI.Build(withLogic: false);
        var first = EngineObject.Instantiate(LoadingOverlay.Template);
        using var log = Log.Capture();

        // The root is already off when this one comes up. That must neither log an error nor let
        // the first overlay's exit bring the menu back.
        var second = EngineObject.Instantiate(LoadingOverlay.Template);
        first.SetActive(false);
        Assert.False(menu.ActiveSelf);
        second.SetActive(false);

        Assert.True(menu.ActiveSelf);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_scene_without_a_UI_root_logs_an_error_except_the_loading_scene(int scene, bool error)
    {
        Host.Boot(scene);
        using var log = Log.Capture();

        EngineObject.Instantiate(LoadingOverlay.Template);

        Assert.Equal(error, log.Contains(LogLevel.Error, "\"UI Root\""));
    }

    [Fact]
    public void The_overlay_draws_over_the_menu_and_takes_every_press()
    {
        Host.Boot(1);
        var screen = AddScreen("Menu Logic");
        ScreenRegistry.guiMenuLogic = screen;
        var menu = MainMenuUI.Build(withLogic: false);
        Host.Step();
        // These two clicks show that the positions hit the menu while nothing covers it, so the
        // unchanged call count further down is the overlay's doing.
        Click(MainMenuUI.DrivePosition.X, MainMenuUI.DrivePosition.Y);
        Assert.Equal(new[] { "menu click GoToGame" }, screen.Calls);
        Click(MainMenuUI.TrafficPosition.X, MainMenuUI.TrafficPosition.Y);
        Assert.Equal("menu click GoToTrafficGame", screen.Calls[^1]);

        // Even with the menu kept on, the overlay is on top.
        var overlay = EngineObject.Instantiate(LoadingOverlay.Template);
        // With the overlay's logic disabled and the menu activated by hand, both are up together,
        // and the drawing order alone decides which one gets the press.
        overlay.GetComponent<PnLoadingLogic>()!.Enabled = false;
        menu.SetActive(true);
        Host.Step();
        Click(MainMenuUI.DrivePosition.X, MainMenuUI.DrivePosition.Y);

        Assert.Equal(2, screen.Calls.Count);
        var ui = Host.Context.GetSystem<UISystem>()!;
        var order = ui.CollectWidgets();
        // The widget at the end of the collected list is the topmost one.
        Assert.True(order.Last().Root!.GameObject == overlay);
    }

    [Fact]
    public void The_click_loaders_open_addresses_and_load_scenes_and_report_unknown_ones()
    {
        Host.Boot(1);
        var opened = new List<string>();
        // The opener is static, so it replaces real browser calls for the whole process until the
        // finally block clears it.
        Application.UrlOpener = url =>
        {
            opened.Add(url);
            return true;
        };
        try
        {
            var web = new GameObject("web").AddComponent<OnClickLoadSomething>();
            web.ResourceTypeToLoad = OnClickLoadSomething.ResourceType.Web;
            web.ResourceToLoad = "https://example.org/roamer";
            web.OnClick();
            Assert.Equal(new[] { "https://example.org/roamer" }, opened);

            // ResourceTypeToLoad is left at its default here, which loads a scene.
            var scene = new GameObject("scene").AddComponent<OnClickLoadSomething>();
            scene.ResourceToLoad = "2Game";
            scene.OnClick();
            // The new scene becomes active in the next frame, not within OnClick.
            Host.Step();
            Assert.Equal("2Game", SceneManager.GetActiveScene().Name);

            using var log = Log.Capture();
            var broken = new GameObject("broken").AddComponent<OnClickLoadSomething>();
            broken.ResourceToLoad = "NoSuchScene";
            broken.OnClick();
            Assert.True(log.Contains(LogLevel.Error, "NoSuchScene"));

            new GameObject("home").AddComponent<ReturnHome>().LoadScence();
            Host.Step();
            Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        }
        finally
        {
            Application.UrlOpener = null;
        }
    }
}
