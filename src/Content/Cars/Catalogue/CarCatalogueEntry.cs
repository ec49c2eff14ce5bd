using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;

namespace Roamer.Content.Cars.Catalogue;

/// <summary>
/// One car's definition as the catalogue holds it: how it is loaded and shown, its default paint and what unlocks it.
/// Field for field the game's car definition; <see cref="CollectableType"/> is the member name of the collectable kind
/// ("None" for no collectable requirement).
/// </summary>
/// <param name="Price">Total metres driven that unlock the car (0: no distance requirement).</param>
public sealed record CarCatalogueEntry(
    string IdName,
    int Id,
    Color DefaultColor,
    bool Paintable,
    bool Purchasable,
    bool DailyReward,
    ChallengeRewardType ChallegeRewardType,
    PurchasablePack PurchasablePack,
    float Price,
    string CollectableType,
    int Quantity,
    bool MustBeLoggedInFacebook,
    string IconName);
