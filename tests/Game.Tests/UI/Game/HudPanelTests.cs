/*
 * Checks which HUD panels are on screen after the zone, mini-loading and collectables calls,
 * stepping the headless host so that fades and timers can run.
 */
namespace Roamer.Game.Tests.UI.Game;

public sealed class HudPanelTests : HudFixture
{
    [Fact]
    public void The_zone_panels_swap_with_the_hud_and_the_mini_loading_comes_and_goes()
    {
        Start();

        Hud.ShowChangeZonePanel();
        Assert.True(Hud.pnChangeZone!.ActiveSelf);
        Assert.False(Hud.pnHud!.ActiveSelf);

        Hud.ShowMiniLoading();
        Assert.True(Hud.pnLoadingBg!.ActiveSelf);
        Assert.True(Hud.spMiniLoading!.GameObject.ActiveSelf);
        Host.StepSeconds(0.3f);
        Assert.True(Hud.spMiniLoading.Alpha > 0f, "the mini loading fades in");

        Hud.HideMiniLoading();
        Hud.ShowHUD();
        Assert.False(Hud.pnLoadingBg.ActiveSelf);
        Assert.False(Hud.pnChangeZone.ActiveSelf);
        Assert.True(Hud.pnHud.ActiveSelf);
    }

    [Fact]
    public void The_collectables_count_shows_found_of_total_for_three_seconds()
    {
        Start();

        Hud.ShowCollectablePanel("star", 3, 12);
        Assert.Equal("3/12", Hud.lbCollectablesLeft!.Text);
        Host.StepSeconds(2.9f);
        Assert.True(Hud.pnCollectablesLeft!.ActiveSelf);
        // 2.9 s and then 3.1 s in all, so the two checks sit 0.1 s either side of the three-second
        // limit.
        Host.StepSeconds(0.2f);
        Assert.False(Hud.pnCollectablesLeft.ActiveSelf);
    }
}
