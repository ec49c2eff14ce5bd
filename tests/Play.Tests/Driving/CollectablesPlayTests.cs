/*
 * Drives the player's car into hidden pick-ups on the streamed map and checks what a find changes:
 * the counters, the HUD panels, the stored status and the unlocking of a car. Visit moves the car,
 * Find looks up the live pick-up for a placement spot, and StoredStatus reads the save through a
 * separate database connection. A spot is visited twice, first to bring its zone in and again once
 * Find sees the pick-up.
 */
using Microsoft.Data.Sqlite;
using Roamer.Content.Pickups;
using Roamer.Engine.Core;
using Roamer.Engine.Storage;
using Roamer.Game.Driving;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell;
using Roamer.Game.UI.Game;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Play.Tests.Driving;

/// <summary>The hidden pick-ups on the streamed map, driven into with the player's car (teleported between them).</summary>
public sealed class CollectablesPlayTests : IDisposable
{
    private readonly DrivingSession drive = new(onTheMap: true);

    public void Dispose() => drive.Dispose();

    private GUIGameLogic Hud => (GUIGameLogic)Manager.Instance!.guiGameLogic!;

    [Fact]
    public void Driving_into_a_pick_up_records_it_at_once_shows_the_panel_plays_the_jingle_and_it_stays_found()
    {
        var spot = CollectablePlacement.Spots.First(s => s.Kind == Kind.Quillet);
        Visit(spot.Position);
        Collectables? pickup = null;
        Assert.True(drive.DriveUntil(() => (pickup = Find(spot)) is not null, seconds: 60), $"the pick-up at {spot.Position} never streamed in");
        // The car may have rolled or fallen away while the zone was loading, so it is put back on
        // the spot before the hit is awaited.
        Visit(spot.Position);
        var (kind, id) = (pickup!.collectableType, pickup.collectableId);

        Assert.True(drive.DriveUntil(() => pickup.flagHited, seconds: 3), "the car went through the pick-up without picking it");

        Assert.False(pickup.GameObject.ActiveSelf);
        Assert.Contains(id, Manager.Instance!.stats!.collectablesCounter[kind]);
        Assert.True(Hud.pnCollectablesLeft!.ActiveSelf);
        // The session starts on a fresh save, so the first find must read 1; the total after the
        // slash is left open.
        Assert.Matches($"^1/[0-9]+$", Hud.lbCollectablesLeft!.Text);
        Assert.Equal(Collectables.GetIconNameFor(kind), Hud.spCollectableLeft!.SpriteName);
        Assert.NotNull(drive.Session.Transform.Find(GameLogic.COLLECTABLE_JINGLE));
        // Stored at the pick: once the save's writer has caught up, another reader of the file sees it.
        Assert.Contains($"{kind}>{id},", StoredStatus());

        // The zone streams in again later: the found pick-up does not come back.
        var clone = PickupBuilder.Pickup(pickup.Transform.Parent!, CollectablePlacement.Spots.First(s => s.Kind == kind && s.Id == id));
        drive.Host.Step();
        // A pick-up built for an id already in the counters must be gone after one step, or the
        // player could collect it again.
        Assert.False(EngineObject.IsAlive(clone));
    }

    [Fact]
    public void Finding_every_park_token_unlocks_the_estate_on_the_spot_with_its_panel()
    {
        Manager.Instance!.stats!.metersDrove = 1500; // the estate also wants a short drive
        var estate = Manager.Instance.carsInfoPrefabs.Single(c => c.id == 10);
        Assert.Equal(Kind.ORL, estate.collectableType);
        Assert.False(estate.isBought);

        foreach (var spot in CollectablePlacement.Spots.Where(s => s.Kind == estate.collectableType))
        {
            // Over a zone that is not in yet the car would fall and be rescued: wait for the zone, then go again.
            Visit(spot.Position);
            Assert.True(drive.DriveUntil(() => Find(spot) is not null, seconds: 60), $"pick-up {spot.Id} at {spot.Position} ({spot.Zone}) never streamed in");
            Visit(spot.Position);
            Assert.True(
                drive.DriveUntil(() => Manager.Instance.stats.collectablesCounter.GetValueOrDefault(spot.Kind)?.Contains(spot.Id) ?? false, seconds: 5),
                $"pick-up {spot.Id} at {spot.Position} ({spot.Zone}) was never picked");
            // The estate must stay locked until the last token. This relies on the spot with the
            // highest id being listed last: if the count were 10, the check would run after ids 1
            // to 9 and be skipped after 10.
            if (spot.Id < CollectablePlacement.Counts[spot.Kind])
            {
                Assert.False(estate.isBought, $"the estate came with {spot.Id} tokens");
            }
        }

        Assert.True(estate.isBought);
        Assert.True(Hud.pnCarUnlocked!.ActiveSelf);
        Assert.Equal(estate.iconName, Hud.spUnlockedCar!.SpriteName);
        Assert.Equal(10, Manager.Instance.carUnlockedId);
    }

    /// <summary>
    /// Inactive objects are searched too, so a pick-up is found by kind and id even while hidden;
    /// null means its zone has not streamed in.
    /// </summary>
    private static Collectables? Find(CollectableSpot spot) =>
        EngineObject.FindObjectsOfType<Collectables>(includeInactive: true).FirstOrDefault(c => c.collectableType == spot.Kind && c.collectableId == spot.Id);

    /// <summary>Puts the car just short of a place and lets it roll through it.</summary>
    private void Visit(System.Numerics.Vector3 place)
    {
        var body = drive.Car.GetComponent<Roamer.Engine.Physics.Rigidbody>()!;
        var at = place + new System.Numerics.Vector3(0f, 0.2f, 0f);
        // Transform and rigid body get the same point, 0.2 above the place, so the two agree on
        // where the car is. Zero velocity keeps speed from the previous spot out of this one,
        // while the rotation stays as it was.
        drive.Car.Transform.Position = at;
        body.Position = at;
        body.Velocity = System.Numerics.Vector3.Zero;
        drive.Session.CarPart<ICarPlacement>()!.Teleported();
    }

    private static string StoredStatus()
    {
        var file = PreferenceStores.Current.FilePath!;
        // The flush has to succeed before the file is read, or the query could run ahead of a
        // pending write.
        Assert.True(PreferenceStores.Current.Flush());
        // Read-only keeps the check from altering the save, and without pooling the file handle is
        // released on dispose, so the session can delete its folder.
        using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM protected WHERE key = 'collectables_status'";
        return command.ExecuteScalar() as string ?? "";
    }
}
