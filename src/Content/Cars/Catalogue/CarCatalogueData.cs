using Roamer.Game.Progression.Cars;

namespace Roamer.Content.Cars.Catalogue;

/// <summary>
/// The car catalogue, in display order. The first car is the starting car (owned from the start, id 1, the one the
/// distance unlocks skip); then cars unlocked by driving, by a rewarded video, by collectables (each with a short
/// distance too, so the pick-up that completes the set unlocks the car on the spot), by each challenge kind and by
/// the daily reward streak. A collectables car asks for every pick-up of its kind on the map.
/// </summary>
public static class CarCatalogueData
{
    public const string NoCollectable = "None";

    public static readonly IReadOnlyList<CarCatalogueEntry> Entries = new[]
    {
        Car("Hatchback", 1, price: 0f),
        Car("Saloon", 2, price: 5_000f),
        Car("Van", 3, price: 0f) with { Purchasable = true },
        Car("Pickup", 4, price: 20_000f),
        Car("Muscle", 5, price: 40_000f) with { CollectableType = "Quillet", Quantity = 10 },
        Car("OffRoader", 6, price: 0f) with { ChallegeRewardType = ChallengeRewardType.TRIAL },
        Car("Rally", 7, price: 0f) with { ChallegeRewardType = ChallengeRewardType.RADAR, Purchasable = true },
        Car("Sports", 8, price: 0f) with { DailyReward = true },
        Car("Roadster", 9, price: 12_000f),
        Car("Estate", 10, price: 1_000f) with { CollectableType = "ORL", Quantity = 11 },
        Car("Taxi", 11, price: 0f) with { Purchasable = true },
        Car("Camper", 12, price: 2_000f) with { CollectableType = "Caskel", Quantity = 11 },
        Car("HotHatch", 13, price: 30_000f) with { CollectableType = "Tessane", Quantity = 12 },
        Car("Supercar", 14, price: 0f) with { ChallegeRewardType = ChallengeRewardType.CRASHABLE },
        Car("Classic", 15, price: 60_000f),
    };

    public static CarCatalogueEntry? FindById(int id) => Entries.FirstOrDefault(e => e.Id == id);

    private static CarCatalogueEntry Car(string name, int id, float price)
    {
        var design = CarTemplates.Find(CarTemplates.PathPrefix + name)
            ?? throw new InvalidOperationException($"No car design named {name}.");
        return new CarCatalogueEntry(
            IdName: design.ResourcePath,
            Id: id,
            DefaultColor: design.DefaultColor,
            Paintable: true,
            Purchasable: false,
            DailyReward: false,
            ChallegeRewardType: ChallengeRewardType.NONE,
            PurchasablePack: PurchasablePack.none,
            Price: price,
            CollectableType: NoCollectable,
            Quantity: 0,
            MustBeLoggedInFacebook: false,
            IconName: "car_" + name.ToLowerInvariant());
    }
}
