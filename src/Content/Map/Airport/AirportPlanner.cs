/*
 * Lays out the airfield in fixed world coordinates, with z growing from the highway at 800 to the
 * wind turbines at 1850. AddRoads writes nodes, edges and parking bays into the road builder and
 * sets ForestJoin; PlaceBuildings appends to the caller's lists and sets Workshop. Data is ready
 * from construction, and AddRoads takes the car park from it. Roads and buildings line up only
 * because their numbers agree, so moving one means moving its neighbours.
 */
using System.Numerics;
using Roamer.Content.Map.City;
using Roamer.Content.Map.Props;
using Roamer.Content.Map.Roads;
using Roamer.Content.Map.Zones;

namespace Roamer.Content.Map.Airport;

/// <summary>
/// The airfield: the highway from the ring road past the terminal loop and the hangar road, a 2 km runway with its
/// parallel taxiway, the apron with parked planes and floodlights, the terminal, hangars, workshop, control tower,
/// a pair of jump ramps on the apron's far end and a row of wind turbines beyond the runway.
/// </summary>
public sealed class AirportPlanner
{
    /// <summary>
    /// The highway nodes follow this value, but the car park, the terminal front at 895 and the
    /// hangar yard at 925 are separate numbers and stay put if it changes.
    /// </summary>
    public const float RoadZ = 800f;
    private readonly MapRandom random;

    public AirportPlanner(MapRandom random) => this.random = random;

    /// <summary>
    /// Node index of the highway's far end at x 1900; it reads 0 until AddRoads has run.
    /// </summary>
    public int ForestJoin { get; private set; }

    /// <summary>
    /// Null until PlaceBuildings has run.
    /// </summary>
    public Building? Workshop { get; private set; }

    /// <summary>
    /// The parts meet by shared coordinates: B1 to B3 leave the apron edge at z 1300 and join
    /// taxiway A at 1380, while A1 and A2 carry on to the runway centre line at 1500.
    /// </summary>
    public AirportData Data { get; } = new(
        new Runway("09/27", new Vector3(200f, 0f, 1500f), new Vector3(2200f, 0f, 1500f), 45f),
        new[]
        {
            new Taxiway("A", new[] { new Vector3(250f, 0f, 1380f), new Vector3(2150f, 0f, 1380f) }, 23f),
            new Taxiway("A1", new[] { new Vector3(250f, 0f, 1380f), new Vector3(250f, 0f, 1500f) }, 23f),
            new Taxiway("A2", new[] { new Vector3(2150f, 0f, 1380f), new Vector3(2150f, 0f, 1500f) }, 23f),
            new Taxiway("B1", new[] { new Vector3(700f, 0f, 1300f), new Vector3(700f, 0f, 1380f) }, 23f),
            new Taxiway("B2", new[] { new Vector3(1300f, 0f, 1300f), new Vector3(1300f, 0f, 1380f) }, 23f),
            new Taxiway("B3", new[] { new Vector3(1900f, 0f, 1300f), new Vector3(1900f, 0f, 1380f) }, 23f),
        },
        new MapRect(500f, 1050f, 2250f, 1300f),
        new MapRect(640f, 812f, 1060f, 880f));

    /// <summary>Adds the airport highway from a ring-road node and the terminal and hangar roads.</summary>
    public void AddRoads(RoadGraphBuilder roads, int ringNode)
    {
        // The highway is cut into nodes where side roads leave it: x 620, 850 and 1080 for the
        // terminal drives, 1700 for the hangar road.
        var west = roads.AddNode(new(620f, 0f, RoadZ));
        var mid = roads.AddNode(new(850f, 0f, RoadZ));
        var east = roads.AddNode(new(1080f, 0f, RoadZ));
        var hangars = roads.AddNode(new(1700f, 0f, RoadZ));
        ForestJoin = roads.AddNode(new(1900f, 0f, RoadZ));
        // The last bend point already lies on RoadZ, so the road is level with the straight before
        // it reaches the west node.
        roads.AddEdge("Airport highway", ringNode, west, RoadProfile.Highway, new Vector3[] { new(-380f, 0f, 720f), new(-150f, 0f, 775f), new(150f, 0f, RoadZ) });
        roads.AddEdge("Airport highway", west, mid, RoadProfile.Highway);
        roads.AddEdge("Airport highway", mid, east, RoadProfile.Highway);
        roads.AddEdge("Airport highway", east, hangars, RoadProfile.Highway);
        roads.AddEdge("Airport highway", hangars, ForestJoin, RoadProfile.Highway);

        // These nodes sit at z 895, 15 m short of the terminal wall: the building is centred on
        // 945 and is 70 deep.
        var fw = roads.AddNode(new(620f, 0f, 895f));
        var fm = roads.AddNode(new(850f, 0f, 895f));
        var fe = roads.AddNode(new(1080f, 0f, 895f));
        roads.AddEdge("Terminal drive", west, fw, RoadProfile.ServiceRoad);
        roads.AddEdge("Terminal drive", mid, fm, RoadProfile.ServiceRoad);
        roads.AddEdge("Terminal drive", east, fe, RoadProfile.ServiceRoad);
        roads.AddEdge("Terminal front", fw, fm, RoadProfile.ServiceRoad);
        roads.AddEdge("Terminal front", fm, fe, RoadProfile.ServiceRoad);

        var yard = roads.AddNode(new(1700f, 0f, 925f));
        roads.AddEdge("Hangar road", hangars, yard, RoadProfile.ServiceRoad);

        // Car park bays in rows between the highway and the terminal front, facing north.
        var lot = Data.CarPark;
        // Two rows along each long side: with the lot from z 812 to 880 they fall at 820, 826, 866
        // and 872.
        foreach (var z in new[] { lot.MinZ + 8f, lot.MinZ + 14f, lot.MaxZ - 14f, lot.MaxZ - 8f })
        {
            for (var x = lot.MinX + 6f; x < lot.MaxX - 6f; x += 2.8f)
            {
                // Keeps bays off the terminal drives. Bays start at x 646 and stay below 1054, so
                // the gap opens around the middle drive, from 838 to 862.
                if (MathF.Abs(x - 850f) > 12f && MathF.Abs(x - 620f) > 12f && MathF.Abs(x - 1080f) > 12f)
                {
                    roads.AddParkingBay(new Vector3(x, 0f, z), 0f);
                }
            }
        }
    }

    public void PlaceBuildings(BuildingFactory factory, List<Prop> props, List<Landmark> landmarks, List<Windmill> windmills)
    {
        // Terminal and workshop styles have equal minimum and maximum sizes, so the minimum is the
        // exact size.
        var t = BuildingStyles.Terminal;
        factory.Add(t, DistrictKind.Countryside, new Vector3(850f, 0f, 945f), t.MinWidth, t.MinDepth, 0f, t.MinFloors, 0, RoofKind.Barrel);
        var h = BuildingStyles.Hangar;
        foreach (var x in new[] { 1480f, 1920f, 2120f })
        {
            // The hangar at 2120 is narrowed from 80 to 56. The wall colour is the only random
            // choice this class makes itself.
            factory.Add(h, DistrictKind.Countryside, new Vector3(x, 0f, 1005f), h.MinWidth * (x > 2000f ? 0.7f : 1f), h.MinDepth, MathF.PI, 1, random.Range(0, h.Palette.Count), RoofKind.Barrel);
        }

        var w = BuildingStyles.Workshop;
        // Half the depth is added so that the near wall, not the centre, stands 16 m past the end
        // of the hangar road: 925 + 16 + 9 = 950.
        Workshop = factory.Add(w, DistrictKind.Countryside, new Vector3(1700f, 0f, 925f + 16f + (w.MinDepth * 0.5f)), w.MinWidth, w.MinDepth, 0f, 1, 0, RoofKind.Sawtooth, ZoneLayout.Airport);

        landmarks.Add(new Landmark("Control tower", new Vector3(1300f, 0f, 960f), 58f, ZoneLayout.Airport));

        // Airliners at the gates nose-in to the terminal, light aircraft by the hangars.
        var gate = 0;
        // Five gates, at x 680, 765, 850, 935 and 1020; even ones get the larger plane, so large
        // and small alternate.
        for (var x = 680f; x <= 1020f; x += 85f, gate++)
        {
            var big = gate % 2 == 0;
            // The list's current count serves as the id, so ids match positions only while props
            // are appended and not removed or reordered.
            props.Add(new Prop(props.Count, PropKind.ParkedPlane, new Vector3(x, 0f, 1090f), 0f, big ? new Vector3(36f, 12f, 40f) : new Vector3(28f, 9f, 30f), ZoneLayout.SubZoneOf(new Vector3(x, 0f, 0f) with { Z = 1090f }), big ? 0 : 1));
        }

        foreach (var x in new[] { 1560f, 1600f, 1840f })
        {
            var p = new Vector3(x, 0f, 1100f);
            props.Add(new Prop(props.Count, PropKind.ParkedPlane, p, MathF.PI * 0.5f, new Vector3(11f, 3f, 8f), ZoneLayout.SubZoneOf(p), 2));
        }

        // Fifteen lights, the last at x 2200, standing 4 m outside the apron edge at z 1050.
        for (var x = 520f; x <= 2240f; x += 120f)
        {
            var p = new Vector3(x, 0f, 1046f);
            props.Add(new Prop(props.Count, PropKind.FloodLight, p, MathF.PI, new Vector3(0.6f, 18f, 0.6f), ZoneLayout.SubZoneOf(p)));
        }

        foreach (var z in new[] { 1140f, 1220f })
        {
            var p = new Vector3(2180f, 0f, z);
            props.Add(new Prop(props.Count, PropKind.Ramp, p, MathF.PI * 0.5f, new Vector3(8f, 2.2f, 14f), ZoneLayout.SubZoneOf(p)));
        }

        // Seven turbines from x 300 to 1860. The k % 3 term cycles through 18, 21 and 24, so
        // neighbours differ without a random draw.
        for (var k = 0; k < 7; k++)
        {
            var p = new Vector3(300f + (k * 260f), 0f, 1850f);
            windmills.Add(new Windmill(k, p, MathF.PI * 0.5f, 62f, 26f, Vector3.UnitZ, 18f + (k % 3 * 3f), ZoneLayout.SubZoneOf(p)));
        }

        // Placed on the middle turbine: 300 + 3 * 260 = 1080.
        landmarks.Add(new Landmark("Wind farm", new Vector3(1080f, 0f, 1850f), 88f, ZoneLayout.Airport));
    }
}
