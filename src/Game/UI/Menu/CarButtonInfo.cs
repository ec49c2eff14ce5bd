using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.UI.Menu;

/// <summary>One button of the garage's car grid: its catalogue position, its picture and the new-car badge.</summary>
public sealed class CarButtonInfo : Behaviour
{
    public int position;
    public UISprite? spCar;
    public GameObject? spNewCarBadge;
    public GameObject? spLock;

    /// <summary>Stores the position; the badge shows for an owned car never driven, the lock for a car not owned.</summary>
    public void SetId(int position, InfoCar car)
    {
        this.position = position;
        var owned = car.isBought;
        spNewCarBadge?.SetActive(owned && !CarUnlocks.WasEverDriven(car));
        spLock?.SetActive(!owned);
    }
}
