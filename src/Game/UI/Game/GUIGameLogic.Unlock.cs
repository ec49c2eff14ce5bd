using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Units;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>Cars unlocked by driven distance: the next one to reach, the check every half second, the block showing it.</summary>
public sealed partial class GUIGameLogic
{
    /// <summary>Seconds the car-unlocked panel stays up.</summary>
    public const float CAR_UNLOCKED_PANEL_SECONDS = 10f;

    /// <summary>The first car, in catalogue order, still to be reached by distance (the starting car, id 1, never).</summary>
    public void NextCarToUnlock()
    {
        var catalogue = Hub?.carsInfoPrefabs ?? [];
        var driven = MetersDriven;
        for (var i = 0; i < catalogue.Length; i++)
        {
            var car = catalogue[i];
            if (car.id != 1 && !car.isBought && !car.purchasable && car.price > driven)
            {
                nextCarByDistance = car;
                carUnlocked = i;
                return;
            }
        }

        nextCarByDistance = null;
        carUnlocked++;
    }

    /// <summary>The repeating check: unlock the next car if it is reached, then look for the next one.</summary>
    public void CheckForNewCarAvailable()
    {
        if (nextCarByDistance is null)
        {
            CancelInvoke(UNLOCK_CHECK_TIMER);
            return;
        }

        var before = nextCarByDistance;
        UnlockThisCar(nextCarByDistance);
        NextCarToUnlock();

        // The block counts down as the car drives, not only when the pause menu closes.
        if (!ReferenceEquals(before, nextCarByDistance))
        {
            UpdateUnlockNextCar();
        }
        else if (nextCarByDistance is not null && lbDistance is not null)
        {
            lbDistance.Text = Localization.Format(DISTANCE_LEFT, DistanceLeftText(nextCarByDistance));
        }
    }

    /// <summary>Unlocks a car whose distance is driven and whose collectables, if any, are all found.</summary>
    public void UnlockThisCar(InfoCar car)
    {
        if (car.price <= 0f || car.price > MetersDriven || car.isBought)
        {
            return;
        }

        if (car.isCollectable && !CarCollectables.AllCollected(car))
        {
            return;
        }

        car.isBought = true;
        if (Hub is { } manager)
        {
            manager.carUnlockedId = car.id;
        }

        if (spUnlockedCar is not null)
        {
            spUnlockedCar.SpriteName = car.iconName;
        }

        if (pnCarUnlocked is not null)
        {
            pnCarUnlocked.SetActive(true);
            StartCoroutine(HideCarUnlocked(pnCarUnlocked));
        }
    }

    public void UnlockTheseCars(IEnumerable<InfoCar> cars)
    {
        foreach (var car in cars)
        {
            UnlockThisCar(car);
        }
    }

    /// <summary>The next-car block: the car, what is left to drive and to find, or the sibling game once all are owned.</summary>
    public void UpdateUnlockNextCar()
    {
        if (UnlocksGrid is not null)
        {
            foreach (Transform child in UnlocksGrid.Transform.Children)
            {
                child.GameObject.SetActive(false);
            }
        }

        var car = nextCarByDistance;
        if (car is null)
        {
            spNextCar?.GameObject.SetActive(false);
            spTarnholm?.SetActive(true);
            SetText(lbToUnlock, Localization.Get(OTHER_GAME));
            if (btNextToUnlock is not null)
            {
                btNextToUnlock.function = Fn.GoToTarnholm;
            }

            return;
        }

        if (spNextCar is not null)
        {
            spNextCar.SpriteName = car.iconName;
            spNextCar.GameObject.SetActive(true);
        }

        SetText(lbToUnlock, Localization.Get(TO_UNLOCK));
        spTarnholm?.SetActive(false);
        if (btNextToUnlock is not null)
        {
            btNextToUnlock.function = Fn.NewCar;
        }

        var newLayout = Hub?.isNewGUI ?? false;
        if (car.price > 0f)
        {
            var left = MathF.Max(car.price - MetersDriven, 0f);
            SetText(lbDistance, Localization.Format(DISTANCE_LEFT, DistanceLeftText(car)));
            ShowTick(left <= 0f, newLayout, spDistanceOk, spDistanceNo, spDistanceTick);
            spDistance?.SetActive(true);
        }

        if (car.isCollectable)
        {
            SetText(lbCollectables, Localization.Format(COLLECTABLES_LEFT, CarCollectables.Remaining(car)));
            if (spMiniCar is not null)
            {
                spMiniCar.SpriteName = CarCollectables.IconName(car.collectableType);
            }

            ShowTick(CarCollectables.AllCollected(car), newLayout, spCollectablesOk, spCollectablesNo, spCollectablesTick);
            spCollectables?.SetActive(true);
        }

        UnlocksGrid?.Reposition();
    }

    private static string DistanceLeftText(InfoCar car) =>
        Converter.MetersToCurrentUnits(MathF.Max(car.price - MetersDriven, 0f), true, true);

    private static void ShowTick(bool done, bool newLayout, GameObject? ok, GameObject? no, UISprite? tick)
    {
        if (newLayout)
        {
            ok?.SetActive(done);
            no?.SetActive(!done);
        }
        else if (tick is not null)
        {
            tick.SpriteName = done ? "checkbox_marked" : "checkbox_not_marked";
        }
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private System.Collections.IEnumerator HideCarUnlocked(GameObject panel)
    {
        yield return new WaitForSeconds(CAR_UNLOCKED_PANEL_SECONDS);
        if (IsAlive(panel))
        {
            panel.SetActive(false);
        }

        if (Hub is { } manager)
        {
            manager.carUnlockedId = -1;
        }
    }
}
