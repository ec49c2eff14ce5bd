using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Units;
using Fn = Roamer.Game.UI.GUIGameButton.GameButtonFunction;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The driving HUD's next-car block and car-unlocked panel: cars unlocked by driven distance, the next one to reach,
/// the check the HUD runs every half second and the block showing what is left to drive and to find. The panel's
/// widgets and the next car are the HUD's fields; this behaviour sits beside the HUD on its object and works them.
/// </summary>
public sealed class CarUnlockPanel : Behaviour
{
    private GUIGameLogic? owner;

    private GUIGameLogic Hud => owner ??= GetComponent<GUIGameLogic>() ?? throw new InvalidOperationException("The car-unlock panel sits beside the driving HUD.");

    /// <summary>The first car, in catalogue order, still to be reached by distance (the starting car, id 1, never).</summary>
    public void NextCarToUnlock()
    {
        var catalogue = GUIGameLogic.Hub?.carsInfoPrefabs ?? [];
        var driven = GUIGameLogic.MetersDriven;
        for (var i = 0; i < catalogue.Length; i++)
        {
            var car = catalogue[i];
            if (car.id != 1 && !car.isBought && !car.purchasable && car.price > driven)
            {
                Hud.nextCarByDistance = car;
                Hud.carUnlocked = i;
                return;
            }
        }

        Hud.nextCarByDistance = null;
        Hud.carUnlocked++;
    }

    /// <summary>The repeating check: unlock the next car if it is reached, then look for the next one.</summary>
    public void CheckForNewCarAvailable()
    {
        if (Hud.nextCarByDistance is null)
        {
            Hud.CancelInvoke(GUIGameLogic.UNLOCK_CHECK_TIMER);
            return;
        }

        var before = Hud.nextCarByDistance;
        UnlockThisCar(Hud.nextCarByDistance);
        NextCarToUnlock();

        // The block counts down as the car drives, not only when the pause menu closes.
        if (!ReferenceEquals(before, Hud.nextCarByDistance))
        {
            UpdateUnlockNextCar();
        }
        else if (Hud.nextCarByDistance is not null && Hud.lbDistance is not null)
        {
            Hud.lbDistance.Text = Localization.Format(GUIGameLogic.DISTANCE_LEFT, DistanceLeftText(Hud.nextCarByDistance));
        }
    }

    /// <summary>Unlocks a car whose distance is driven and whose collectables, if any, are all found.</summary>
    public void UnlockThisCar(InfoCar car)
    {
        if (car.price <= 0f || car.price > GUIGameLogic.MetersDriven || car.isBought)
        {
            return;
        }

        if (car.isCollectable && !CarCollectables.AllCollected(car))
        {
            return;
        }

        car.isBought = true;
        if (GUIGameLogic.Hub is { } manager)
        {
            manager.carUnlockedId = car.id;
        }

        if (Hud.spUnlockedCar is not null)
        {
            Hud.spUnlockedCar.SpriteName = car.iconName;
        }

        if (Hud.pnCarUnlocked is not null)
        {
            Hud.pnCarUnlocked.SetActive(true);
            StartCoroutine(HideCarUnlocked(Hud.pnCarUnlocked));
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
        if (Hud.UnlocksGrid is not null)
        {
            foreach (Transform child in Hud.UnlocksGrid.Transform.Children)
            {
                child.GameObject.SetActive(false);
            }
        }

        var car = Hud.nextCarByDistance;
        if (car is null)
        {
            Hud.spNextCar?.GameObject.SetActive(false);
            Hud.spTarnholm?.SetActive(true);
            SetText(Hud.lbToUnlock, Localization.Get(GUIGameLogic.OTHER_GAME));
            if (Hud.btNextToUnlock is not null)
            {
                Hud.btNextToUnlock.function = Fn.GoToTarnholm;
            }

            return;
        }

        if (Hud.spNextCar is not null)
        {
            Hud.spNextCar.SpriteName = car.iconName;
            Hud.spNextCar.GameObject.SetActive(true);
        }

        SetText(Hud.lbToUnlock, Localization.Get(GUIGameLogic.TO_UNLOCK));
        Hud.spTarnholm?.SetActive(false);
        if (Hud.btNextToUnlock is not null)
        {
            Hud.btNextToUnlock.function = Fn.NewCar;
        }

        var newLayout = GUIGameLogic.Hub?.isNewGUI ?? false;
        if (car.price > 0f)
        {
            var left = MathF.Max(car.price - GUIGameLogic.MetersDriven, 0f);
            SetText(Hud.lbDistance, Localization.Format(GUIGameLogic.DISTANCE_LEFT, DistanceLeftText(car)));
            ShowTick(left <= 0f, newLayout, Hud.spDistanceOk, Hud.spDistanceNo, Hud.spDistanceTick);
            Hud.spDistance?.SetActive(true);
        }

        if (car.isCollectable)
        {
            SetText(Hud.lbCollectables, Localization.Format(GUIGameLogic.COLLECTABLES_LEFT, CarCollectables.Remaining(car)));
            if (Hud.spMiniCar is not null)
            {
                Hud.spMiniCar.SpriteName = CarCollectables.IconName(car.collectableType);
            }

            ShowTick(CarCollectables.AllCollected(car), newLayout, Hud.spCollectablesOk, Hud.spCollectablesNo, Hud.spCollectablesTick);
            Hud.spCollectables?.SetActive(true);
        }

        Hud.UnlocksGrid?.Reposition();
    }

    internal static string DistanceLeftText(InfoCar car) =>
        Converter.MetersToCurrentUnits(MathF.Max(car.price - GUIGameLogic.MetersDriven, 0f), true, true);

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
        yield return new WaitForSeconds(GUIGameLogic.CAR_UNLOCKED_PANEL_SECONDS);
        if (IsAlive(panel))
        {
            panel.SetActive(false);
        }

        if (GUIGameLogic.Hub is { } manager)
        {
            manager.carUnlockedId = -1;
        }
    }
}
