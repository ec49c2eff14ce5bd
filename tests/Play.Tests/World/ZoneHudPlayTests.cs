using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Shell;
using Roamer.Game.UI.Game;
using Roamer.Game.World.Zones;
using Roamer.Play.Tests.Driving;

namespace Roamer.Play.Tests.World;

/// <summary>Zone streaming on the driving HUD of the map: its panels, and the hold at a limit volume against the pause.</summary>
public sealed class ZoneHudPlayTests : IDisposable
{
    private readonly DrivingSession map = new(onTheMap: true);

    public void Dispose()
    {
        VirtualKeys.ReleaseAll();
        map.Dispose();
    }

    [Fact]
    public void Zone_streaming_shows_its_panels_and_a_pause_taken_at_a_limit_stays_paused_when_the_zone_is_in()
    {
        var hud = (GUIGameLogic)Manager.Instance!.guiGameLogic!;
        var car = map.Car.GetComponent<Roamer.Engine.Physics.BoxCollider>()!;
        LevelZoneTrigger Volume(LevelZone z, LevelZoneTrigger.TriggerMode mode) =>
            z.Transform.Children.Select(c => c.GameObject.GetComponent<LevelZoneTrigger>()).First(t => t?.triggerMode == mode)!;
        void Settle() => Assert.True(map.Host.StepUntil(() => Time.TimeScale > 0f && Manager.Instance!.gameLogic!.allZones.All(z => !z.isLoading), 1_000_000));
        Settle();

        // First visit of a zone installed on the device: the change-zone panel stands in for the HUD meanwhile.
        var installed = map.Session.allZones.First(z => z.needInstall && z.isUnloaded);
        installed.ProcessTriggerEvent(Volume(installed, LevelZoneTrigger.TriggerMode.TriggerForLoad), car, true);
        map.Host.Step();
        Assert.True(hud.pnChangeZone!.ActiveSelf && !hud.pnHud!.ActiveSelf, "the change-zone panel replaces the HUD");
        Assert.True(map.Host.StepUntil(() => installed.isLoaded && hud.pnHud.ActiveSelf, 600));
        Assert.False(hud.pnChangeZone.ActiveSelf);
        Settle();

        // A streamed zone shows the mini loading; reaching its limit hides the HUD and holds the game.
        var zone = map.Session.allZones.First(z => z.needMiniLoading && z.isUnloaded && !z.needInstall);
        zone.ProcessTriggerEvent(Volume(zone, LevelZoneTrigger.TriggerMode.TriggerForLoad), car, true);
        map.Host.Step();
        Assert.True(hud.spMiniLoading!.GameObject.ActiveSelf, "the mini loading turns while " + zone.nameSceneZone + " streams in");
        zone.ProcessTriggerEvent(Volume(zone, LevelZoneTrigger.TriggerMode.TriggerLimitLoadingZone), car, true);
        map.Host.Step();
        Assert.True(zone.isLoading, "the test needs the zone still streaming at the limit");
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(hud.pnHud.ActiveSelf);

        // The pause button went with the HUD; the back key pauses.
        Tap(Key.Escape);
        Assert.True(hud.pnPause!.ActiveSelf);
        Assert.True(map.Host.StepUntil(() => zone.isLoaded, 1_000_000));
        map.Host.StepSeconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(hud.pnPause.ActiveSelf, "the pause menu stays up over the held game");
        Assert.False(hud.spMiniLoading.GameObject.ActiveSelf);

        Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(hud.pnHud.ActiveSelf && !hud.pnPause.ActiveSelf);
    }

    private void Tap(Key key)
    {
        VirtualKeys.Press(key);
        map.Host.Step();
        VirtualKeys.Release(key);
        map.Host.Step();
    }
}
