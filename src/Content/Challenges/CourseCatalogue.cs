/*
 * Holds the fixed table from which the courses are made. The course scenes are registered by
 * walking the table, while the map's circuits and the checkpoint ring look up single entries by
 * index. An entry carries only anchors or a road stretch; CourseLayout turns it into a route when
 * it is needed.
 */
using Roamer.Game.Challenges;

namespace Roamer.Content.Challenges;

/// <summary>The twelve courses: four of each kind, spread over the city, the forest and the airport.</summary>
public static class CourseCatalogue
{
    /// <summary>
    /// Metres per second. The expected time is route length divided by pace, so 1300 m in the city
    /// gives 100 s.
    /// </summary>
    private const float CityPace = 13f;
    private const float ForestPace = 17f;
    private const float AirportPace = 20f;

    /// <summary>
    /// Anchors are joined pairwise, so four give three legs. Entries with a Stretch leave them
    /// empty, because the stretch is used instead.
    /// </summary>
    public static IReadOnlyList<CourseDefinition> All { get; } =
    [
        new(ChallangeSceneIndex._2Game_Trial_01, "City", [new(-1500, 0, -200), new(-1100, 0, -600), new(-700, 0, -300)], CityPace),
        new(ChallangeSceneIndex._2Game_Trial_02, "City", [new(-2000, 0, 600), new(-1600, 0, 1100), new(-1100, 0, 900)], CityPace),
        new(ChallangeSceneIndex._2Game_Trial_03, "Forest", [], ForestPace) { Stretch = ("Forest road", 4154f, 250f, 2250f) },
        new(ChallangeSceneIndex._2Game_Trial_04, "Airport", [new(620, 0, 895), new(1080, 0, 895), new(1080, 0, 800), new(1900, 0, 800)], AirportPace),
        new(ChallangeSceneIndex._2Game_Radar_01, "City", [new(-1900, 0, -900), new(-1300, 0, -1100)], CityPace),
        new(ChallangeSceneIndex._2Game_Radar_02, "Forest", [], ForestPace) { Stretch = ("Forest road", 1834f, 350f, 1650f) },
        new(ChallangeSceneIndex._2Game_Radar_03, "Airport", [new(1900, 0, 800), new(850, 0, 800)], AirportPace),
        new(ChallangeSceneIndex._2Game_Radar_04, "City", [new(-900, 0, 300), new(-800, 0, 1300)], CityPace),
        new(ChallangeSceneIndex._2Game_Crashable_01, "City", [new(-1300, 0, 100), new(-900, 0, 100)], CityPace),
        new(ChallangeSceneIndex._2Game_Crashable_02, "Airport", [new(600, 0, 800), new(1000, 0, 800)], AirportPace),
        new(ChallangeSceneIndex._2Game_Crashable_03, "Forest", [], ForestPace) { Stretch = ("Forest road", 4154f, 2700f, 3300f) },
        new(ChallangeSceneIndex._2Game_Crashable_04, "City", [new(-2100, 0, -300), new(-1700, 0, -300)], CityPace),
    ];

    /// <summary>
    /// Throws when no entry has the index, so a new circuit index needs its entry here first.
    /// </summary>
    public static CourseDefinition Of(ChallangeSceneIndex index) => All.First(c => c.Index == index);
}
