/*
 * Starts a free drive through the menu button and holds the gas for four seconds, checking that
 * the city zone is loaded and the car stays on its road.
 */
using Roamer.Content.Map.Zones;
using Roamer.Engine.Input;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;

namespace Roamer.Play.Tests.Driving;

/// <summary>A free drive from the menu on the streamed map.</summary>
public sealed class MapDrivePlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose()
    {
        // Static key state would otherwise keep W pressed after the test.
        VirtualKeys.ReleaseAll();
        drive.Dispose();
    }

    [Fact]
    public void The_drive_button_puts_the_car_on_the_city_road_with_the_city_loaded_and_it_drives()
    {
        Assert.Equal(Manager.GameMode.Free, Manager.Instance!.gameMode);
        Assert.NotNull(SceneManager.GetSceneByName(ZoneLayout.City));
        Assert.Equal(ZoneLayout.City, Manager.Instance.levelZone?.nameSceneZone);
        var start = drive.Position;

        VirtualKeys.Press(Key.W);
        drive.Host.StepSeconds(4f);

        // Losing more than 2 in height would mean the car had dropped through the road; smaller
        // dips are allowed.
        Assert.True(drive.Position.Y > start.Y - 2f, $"the car fell from {start} to {drive.Position}");
        Assert.True(System.Numerics.Vector3.Distance(start, drive.Position) > 15f, "the car did not move on the road");
        Assert.True(drive.Session.GetSpeed() > 20);
    }
}
