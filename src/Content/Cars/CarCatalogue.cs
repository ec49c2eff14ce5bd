/*
 * Turns the entries of CarCatalogueData into InfoCar objects field by field, keeping the order in
 * which the data lists them.
 */
using Roamer.Content.Cars.Catalogue;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;

namespace Roamer.Content.Cars;

/// <summary>The car catalogue in display order, as the session manager holds it.</summary>
public static class CarCatalogue
{
    /// <summary>
    /// ToArray converts every entry during the call, so one bad entry makes the whole call throw;
    /// each call builds a new array of new objects.
    /// </summary>
    public static InfoCar[] Create() => CarCatalogueData.Entries.Select(ToInfoCar).ToArray();

    /// <summary>
    /// Enum.Parse is case-sensitive here and throws on a name CollectableType lacks.
    /// </summary>
    private static InfoCar ToInfoCar(CarCatalogueEntry e) => new()
    {
        idName = e.IdName,
        id = e.Id,
        defaultColor = e.DefaultColor,
        paintable = e.Paintable,
        purchasable = e.Purchasable,
        dailyReward = e.DailyReward,
        challegeRewardType = e.ChallegeRewardType,
        purchasablePack = e.PurchasablePack,
        price = e.Price,
        collectableType = Enum.Parse<Collectables.CollectableType>(e.CollectableType),
        quantity = e.Quantity,
        mustBeLoggedInFacebook = e.MustBeLoggedInFacebook,
        iconName = e.IconName,
    };
}
