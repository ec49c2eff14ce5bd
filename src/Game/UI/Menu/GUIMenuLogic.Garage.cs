/*
 * Drives the garage half of the menu: browsing the car catalogue, showing what a locked car needs,
 * and choosing an owned one. It all hangs on indexCurrentCarArrayPos, a position in Catalogue and
 * not a car id, from which ShownCar is read. A grid click goes through ShowCar, and the arrows
 * reach it through Step; it sets the position, has PutCar swap the model, then refreshes the lock
 * panel, the badge and the grid. Browsing changes just the shown position. The choice is stored by
 * SelectThisCar alone, so leaving through GoMenuFromGarage brings the stored car back.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Progression.Collectables;
using Roamer.Game.Shell.Settings;
using Roamer.Game.Shell.Units;

namespace Roamer.Game.UI.Menu;

/// <summary>The garage: the car grid, the car on the turning spot, previous and next, and what a locked car still needs.</summary>
public sealed partial class GUIMenuLogic
{
    // Garage view.
    public UIGrid? carButtonsGrid;
    public UICenterOnChild? carButtonsCenter;
    public GameObject? btPreviousCar;
    public GameObject? btNextCar;
    public GameObject? btSelectThisCar;
    public GameObject? pnLocked;
    public GameObject? pnVideo;
    public UILabel? lbVideoPrice;
    public GameObject? pnRequirements;
    public UIGrid? requirementsGrid;
    public GameObject? rowDistance;
    public UILabel? lbRowDistance;
    public UISprite? spRowDistanceTick;
    public GameObject? rowCollectables;
    public UILabel? lbRowCollectables;
    public UISprite? spRowCollectablesIcon;
    public UISprite? spRowCollectablesTick;
    public GameObject? rowChallenge;
    public UILabel? lbRowChallenge;
    public UISprite? spRowChallengeTick;
    public GameObject? rowDailyReward;
    /// <summary>
    /// LoadUnlockedCar turns this on after opening the garage, because ShowSelectCar turns it off
    /// on each call.
    /// </summary>
    public GameObject? spCarUnlocked;
    public UILabel? lbGarageCarName;

    /// <summary>Colours of the car strip's buttons: the shown car stands out.</summary>
    public Color carButtonColor = new(0.22f, 0.25f, 0.32f);
    public Color carButtonShownColor = new(1f, 0.58f, 0.18f);

    /// <summary>Opens or closes the garage view; with <paramref name="showOnly"/> every other panel goes first.</summary>
    public void ShowSelectCar(bool state, bool showOnly)
    {
        RefreshCarsButtons();
        CenterGrid(instant: true);
        Unlocks.Challenges.Refresh();
        spCarUnlocked?.SetActive(false);
        if (state && showOnly)
        {
            // Must come before the panel is switched on below, since HideAll also hides pnGarage.
            HideAll();
        }

        Showroom?.MoveCamera(toGarage: true);
        SetBack(GUIMenuButton.MenuButtonFunction.GoToMenuFromGarage);
        pnGarage?.SetActive(state);
        title?.SetActive(false);
        UpdateCar();
        if (ShownCar is { } car)
        {
            // Runs after pnGarage is set, because the hidden-car sprite depends on whether that
            // panel is active.
            UpdateUnlocksGUI(car);
        }
    }

    /// <summary>Opens the garage on the car just unlocked elsewhere and forgets it.</summary>
    public void LoadUnlockedCar()
    {
        if (Hub is not { } manager)
        {
            return;
        }

        indexCurrentCarArrayPos = manager.GetIndexArrayPosFromId(manager.carUnlockedId);
        // StartUp opens the garage for an id of 0 or more, so -1 keeps the same unlock from being
        // shown again.
        manager.carUnlockedId = -1;
        // ShowSelectCar places no model itself, so the car has to be on the spot first. This also
        // brings a bad position back to 0 before the grid is coloured from it.
        PutCar();
        ShowSelectCar(true, true);
        spCarUnlocked?.SetActive(true);
    }

    /// <summary>The i-th grid button stands for the i-th car: its picture, black for the streak car not yet won.</summary>
    public void RefreshCarsButtons()
    {
        if (carButtonsGrid is null)
        {
            return;
        }

        var buttons = carButtonsGrid.GetChildList();
        // Stops at the shorter of the two lists, so spare buttons are left untouched and cars
        // beyond the last button get none.
        for (var i = 0; i < buttons.Count && i < Catalogue.Length; i++)
        {
            var car = Catalogue[i];
            if (buttons[i].GameObject.GetComponent<UIButton>() is { } button)
            {
                button.DefaultColor = i == indexCurrentCarArrayPos ? carButtonShownColor : carButtonColor;
            }

            var info = buttons[i].GameObject.GetComponent<CarButtonInfo>();
            info?.SetId(i, car);
            var picture = info?.spCar;
            if (picture is not null)
            {
                picture.SpriteName = car.iconName;
                picture.Color = car.dailyReward && !car.isBought ? Color.Black : Color.White;
            }
        }
    }

    /// <summary>Shows the car of a grid button and hides its new-car badge.</summary>
    public void ShowCar(int index)
    {
        // Done before the early return, so clicking the car already shown still marks it as seen.
        if (ShownCar is { } before)
        {
            Unlocks.WasDrivedOrClicked(before);
        }

        if (putCarBusy || index == indexCurrentCarArrayPos)
        {
            return;
        }

        // The index is not range-checked here; PutCar resets a bad one to 0, which is why ShownCar
        // is read again only after it.
        indexCurrentCarArrayPos = index;
        PutCar();
        if (ShownCar is { } car)
        {
            UpdateUnlocksGUI(car);
        }

        // Follows PutCar, which marks the new car as seen, so the badge is worked out with that
        // car included.
        UpdateNewCarSprite();
        RefreshCarsButtons();
    }

    public void PreviousCar() => Step(-1);

    public void NextCar() => Step(+1);

    /// <summary>Replaces the model on the turning spot with the shown car.</summary>
    public void PutCar()
    {
        // While this is set ShowCar ignores requests and StartUp waits before placing its own car.
        putCarBusy = true;
        if (IsAlive(currentCar))
        {
            Destroy(currentCar);
        }

        // With 10 cars, position 12 or -1 becomes 0. With an empty catalogue 0 is still out of
        // range, so ShownCar is null and no model is placed.
        if (indexCurrentCarArrayPos < 0 || indexCurrentCarArrayPos >= Catalogue.Length)
        {
            indexCurrentCarArrayPos = 0;
        }

        if (ShownCar is { } car)
        {
            Unlocks.WasDrivedOrClicked(car);
            currentCar = Showroom?.PutCar(car);
            if (currentCar is not null && car.dailyReward && !car.isBought)
            {
                // The model is placed but kept inactive, so a streak car not yet won stays a
                // secret; UpdateUnlocksGUI shows spHiddenCar for it in the garage.
                currentCar.SetActive(false);
            }

            if (Hub is { } manager)
            {
                // Holds the car's id, despite the name, not its position in the catalogue.
                manager.indexLastCarInstantiate = car.id;
            }

            SetText(lbSelectedCar, CarName(car));
            SetText(lbGarageCarName, CarName(car));
        }

        UpdateCar();
        putCarBusy = false;
    }

    /// <summary>Previous and next at the ends of the catalogue, and drive or locked by ownership.</summary>
    public void UpdateCar()
    {
        var car = ShownCar;
        btPreviousCar?.SetActive(indexCurrentCarArrayPos > 0);
        // With 5 cars, next is hidden at position 4. With none, 0 < -1 is false, so both arrows
        // are hidden.
        btNextCar?.SetActive(indexCurrentCarArrayPos < Catalogue.Length - 1);
        // No car at all counts as not owned, which shows the locked panel.
        var owned = car?.isBought ?? false;
        btSelectThisCar?.SetActive(owned);
        pnLocked?.SetActive(!owned);
    }

    /// <summary>The garage's controls for a car: drive when owned, else the video offer and what is still missing.</summary>
    public void UpdateUnlocksGUI(InfoCar car)
    {
        if (car.isBought)
        {
            btSelectThisCar?.SetActive(true);
            pnLocked?.SetActive(false);
            spHiddenCar?.SetActive(false);
            return;
        }

        btSelectThisCar?.SetActive(false);
        pnLocked?.SetActive(true);
        // This method also runs while the menu is showing, from OnEnable and on a language change,
        // so the sprite needs the garage panel to be active.
        spHiddenCar?.SetActive(car.dailyReward && (pnGarage?.ActiveSelf ?? false));
        // A challenge reward gets no video offer even when it is marked purchasable.
        var video = car.purchasable && !car.isChallangeReward;
        pnVideo?.SetActive(video);
        SetText(lbVideoPrice, WATCH_VIDEO_LABEL);
        // These four conditions match the four rows in UpdateTaskBg, so the panel shows exactly
        // when at least one row does. A new kind of requirement must be added in both places.
        var needs = car.price > 0f || car.isCollectable || car.isChallangeReward || car.dailyReward;
        pnRequirements?.SetActive(needs);
        UpdateTaskBg(car);
    }

    /// <summary>The requirement rows of a locked car: distance, collectables, challenge kind, daily streak.</summary>
    public void UpdateTaskBg(InfoCar car)
    {
        // All rows go off first because the previous car may have left some on. The checks below
        // are independent, so one car can show several rows.
        rowDistance?.SetActive(false);
        rowCollectables?.SetActive(false);
        rowChallenge?.SetActive(false);
        rowDailyReward?.SetActive(false);
        if (car.price > 0f)
        {
            var missing = Unlocks.DistanceMissing(car);
            SetText(lbRowDistance, Localization.Format(DISTANCIA_RESTANTE_DESBLOQUEO, Converter.MetersToCurrentUnits(missing, true, true)));
            Tick(spRowDistanceTick, missing <= 0f);
            rowDistance?.SetActive(true);
        }

        if (car.isCollectable)
        {
            // Clamped so that a remainder below zero, say -2, reads as 0.
            SetText(lbRowCollectables, Localization.Format(COLECCIONABLES_RESTANTES_DESBLOQUEO, Math.Max(Unlocks.CollectablesRemaining(car), 0)));
            if (spRowCollectablesIcon is not null)
            {
                spRowCollectablesIcon.SpriteName = Collectables.GetIconNameFor(car.collectableType);
            }

            Tick(spRowCollectablesTick, Unlocks.AllCollected(car));
            rowCollectables?.SetActive(true);
        }

        if (car.isChallangeReward)
        {
            var done = ChallengeCompletion.CompletedCount(car.challegeRewardType);
            SetText(lbRowChallenge, Localization.Format(ChallengeKey(car.challegeRewardType), done, ChallengeCompletion.COURSES_PER_KIND));
            Tick(spRowChallengeTick, Unlocks.Challenges.Completed(car));
            rowChallenge?.SetActive(true);
        }

        if (car.dailyReward)
        {
            rowDailyReward?.SetActive(true);
        }

        // Comes last, once it is settled which rows are visible.
        requirementsGrid?.Reposition();
    }

    /// <summary>Stores the shown car as the selected one and goes back to the menu.</summary>
    public void SelectThisCar(int index)
    {
        if (index < 0 || index >= Catalogue.Length || !Catalogue[index].isBought)
        {
            return;
        }

        // Stored before ShowMenu, which reads this id back to decide which car stands in the
        // showroom.
        SettingsManager.SetCurrentCarSelectedId(Catalogue[index].id);
        Unlocks.WasDrivedOrClicked(Catalogue[index]);
        Showroom?.MoveCamera(toGarage: false);
        ShowMenu();
    }

    public void GoMenuFromGarage()
    {
        ShowTotalDistance();
        UpdateTaskSprite();
        UpdateNewCarSprite();
        // Drops the browsed position in favour of the stored car; PutCar then rebuilds the model.
        indexCurrentCarArrayPos = Hub?.GetIndexArrayPosFromId(SettingsManager.GetCurrentCarSelectedId()) ?? 0;
        PutCar();
        Showroom?.MoveCamera(toGarage: false);
        // Also hides pnMenu, so the menu panel is switched on after it.
        HideAll();
        pnMenu?.SetActive(true);
        title?.SetActive(true);
        // RateYes stores -1, which keeps the rate button hidden from then on.
        btRate?.SetActive(SettingsManager.GetRate() >= 0);
        SetBack(GUIMenuButton.MenuButtonFunction.ShowExit);
    }

    /// <summary>The localised car name ("car_name_" + id); the icon name when the tables lack it.</summary>
    public static string CarName(InfoCar car)
    {
        var key = "car_name_" + car.id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Id 7 looks up "car_name_7".
        return Localization.Exists(key) ? Localization.Get(key) : car.iconName;
    }

    private static string ChallengeKey(ChallengeRewardType kind) => kind switch
    {
        ChallengeRewardType.TRIAL => "challenges_left_trial",
        ChallengeRewardType.RADAR => "challenges_left_radar",
        _ => "challenges_left_crashable",
    };

    private void ShowSelectedCarIfNeeded()
    {
        var selected = Hub?.GetIndexArrayPosFromId(SettingsManager.GetCurrentCarSelectedId()) ?? 0;
        // Skips the rebuild when the right car is already standing there alive.
        if (selected != indexCurrentCarArrayPos || !IsAlive(currentCar))
        {
            indexCurrentCarArrayPos = selected;
            PutCar();
        }
    }

    private void Step(int delta)
    {
        // The inner Max matters for an empty catalogue: the upper bound would be -1, and
        // Math.Clamp throws when the minimum exceeds the maximum. At the last of 5 cars, +1 stays
        // at 4 and ShowCar returns early.
        var next = Math.Clamp(indexCurrentCarArrayPos + delta, 0, Math.Max(Catalogue.Length - 1, 0));
        ShowCar(next);
        CenterGrid(instant: false);
    }

    private void CenterGrid(bool instant)
    {
        if (carButtonsGrid is null || carButtonsCenter is null)
        {
            return;
        }

        var buttons = carButtonsGrid.GetChildList();
        // The grid may hold fewer buttons than there are cars; then the strip stays where it is.
        if (indexCurrentCarArrayPos >= 0 && indexCurrentCarArrayPos < buttons.Count)
        {
            carButtonsCenter.CenterOn(buttons[indexCurrentCarArrayPos], instant);
        }
    }

    private static void Tick(UISprite? tick, bool done)
    {
        if (tick is not null)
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
}
