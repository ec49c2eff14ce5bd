/*
 * Routes a clicked menu button, by its function value, to the action behind it: switching panels,
 * unlocking a car by video, or leaving for the driving or store scene. The panel methods pair
 * showing or hiding objects with a SetBack call, so the back function has to match whatever is on
 * screen. Scene changes go through StartDrive and OpenStore, which check that the scene is
 * registered, leave their choices on the hub for the next scene, put up the loading overlay and
 * then load. Without a hub both do nothing.
 */
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.Services;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;
using Fn = Roamer.Game.UI.GUIMenuButton.MenuButtonFunction;

namespace Roamer.Game.UI.Menu;

/// <summary>What each menu button does, and the moves out of the menu (driving, the store, the progress screen).</summary>
public sealed partial class GUIMenuLogic
{
    /// <summary>The rewarded-video placement of the garage's video unlock.</summary>
    public const string WATCH_CAR_PLACEMENT = "WatchCar";

    public const string CAR_PURCHASED_SOUND = "car_purchased";

    // Progress screen, achievements and rewards.
    public GameObject? pnAchievementsPanel;
    /// <summary>
    /// Whether this object is active also decides what the GoToMenuFromGameMode button does, so
    /// hide it through ShowRewards to keep menu, title and back function in step.
    /// </summary>
    public GameObject? pnRewards;

    /// <summary>The rewards card's logic (its reward panel shows what a claim gave).</summary>
    public Rewards.DailyRewardsPanel? rewardsPanel;

    /// <summary>Makes the progress screen (set by the scene); null when the build has none.</summary>
    public Func<GameObject>? progressPanelFactory;

    /// <summary>
    /// A function with no case here falls through silently and does nothing.
    /// </summary>
    public override void OnMenuButtonClick(GUIMenuButton button)
    {
        switch (button.function)
        {
            case Fn.OpenChallengeList: EngineContext.Current.GetService<IChallengeListScreen>()?.Show(); break;
            case Fn.CloseChallengeList: EngineContext.Current.GetService<IChallengeListScreen>()?.Hide(); break;
            case Fn.GoToGame: StartDrive(Manager.GameMode.Free); break;
            case Fn.GoToCheckpointGame: StartDrive(Manager.GameMode.Checkpoint); break;
            case Fn.GoToTrafficGame: StartDrive(Manager.GameMode.Traffic); break;
            case Fn.MoreGames: ShowMoreGames(pnGameMode?.ActiveSelf ?? false); break;
            case Fn.Close: CloseMoreGames(); break;
            case Fn.RateYes: RateYes(); break;
            case Fn.RateNo: SetMenuView(); break;
            case Fn.ExitYes:
                Log.Info(ExitLogLine);
                Application.Quit();
                break;
            case Fn.ShowMenuPanel: ShowMenu(); break;
            case Fn.RatePanel: ShowRateMe(); break;
            case Fn.GameModePanel: ShowGameMode(); break;
            case Fn.SelectCar: ShowSelectCar(true, true); break;
            case Fn.SelectThisCar: SelectThisCar(indexCurrentCarArrayPos); break;
            case Fn.PreviousCar: PreviousCar(); break;
            case Fn.NextCar: NextCar(); break;
            case Fn.ShowCar:
                // A button without a CarButtonInfo is ignored. The position stored by SetId picks
                // the car, and the badge is hidden by hand because SetId would only re-evaluate it
                // on its next call.
                if (button.GetComponent<CarButtonInfo>() is { } info)
                {
                    ShowCar(info.position);
                    info.spNewCarBadge?.SetActive(false);
                }

                break;
            case Fn.ShowExit: ShowExit(); break;
            case Fn.GoToMenuFromGarage: GoMenuFromGarage(); break;
            case Fn.PurchaseCar: PurchaseCar(); break;
            case Fn.OpenCompleteTask:
                UpdateTaskSprite();
                ShowRewards(true);
                break;
            case Fn.OpenPackStore: OpenStore(dailyRewards: false); break;
            case Fn.OpenDailyRewards: OpenStore(dailyRewards: true); break;
            // The same function leaves two panels: with the rewards panel open it closes that,
            // otherwise it leaves the game-mode view. The guarded case has to stay above the plain
            // one, which would otherwise catch both.
            case Fn.GoToMenuFromGameMode when pnRewards is { ActiveSelf: true }: ShowRewards(false); break;
            case Fn.GoToMenuFromGameMode: GoMenuFromGameMode(); break;
            // The method is found by its name as text, and a missing receiver is tolerated, so
            // renaming UpdateGame would make this button do nothing without an error.
            case Fn.Update: SendMessage("UpdateGame", null, SendMessageOptions.DontRequireReceiver); break;
            case Fn.ShowScreenshotPanel:
                HideAll();
                pnScreenshot?.SetActive(true);
                break;
            case Fn.HideScreenshotPanel:
                pnScreenshot?.SetActive(false);
                pnGarage?.SetActive(true);
                break;
            case Fn.OpenPolicy: Application.OpenURL(privacyPolicyUrl); break;
            case Fn.CloseAchievementPanel: ShowAchievements(false); break;
            case Fn.OpenAchievementPanel: ShowAchievements(true); break;
            case Fn.OpenProgressPanel: ActiveProgressPanel(true); break;
            case Fn.CloseProgressPanel: ActiveProgressPanel(false); break;
            // Both popup functions only restore the garage's back function; nothing is shown or
            // hidden here.
            case Fn.HidePopup:
            case Fn.DownloadPopupCrosspromoGame:
                SetBack(Fn.GoToMenuFromGarage);
                break;
        }
    }

    /// <summary>Opens the store page without changing the view (button 44, sent as a message).</summary>
    public void UpdateGame() => OpenStorePage();

    /// <summary>Any open progress screen goes; a new one is made when <paramref name="active"/>.</summary>
    public void ActiveProgressPanel(bool active)
    {
        // Removing the old screen first keeps a repeated open from stacking two of them.
        if (IsAlive(pnProgressPanelReference))
        {
            Destroy(pnProgressPanelReference);
        }

        pnProgressPanelReference = null;
        if (active && progressPanelFactory is not null)
        {
            pnProgressPanelReference = progressPanelFactory();
            pnProgressPanelReference.Transform.LocalScale = System.Numerics.Vector3.One;
            if (pnProgressPanelReference.GetComponent<Progress.UIAchievementsBehaviour>() is { } screen)
            {
                // The screen's own close request comes back through this method, so it ends the
                // same way as the CloseProgressPanel button.
                screen.closeRequested = () => ActiveProgressPanel(false);
            }

            pnMenu?.SetActive(false);
            title?.SetActive(false);
            SetBack(Fn.CloseProgressPanel);
        }
        else
        {
            // Reached on closing, and also on opening without a factory. In the second case only
            // the back function changes and the panels stay as they are.
            SetBack(Fn.ShowMenuPanel);
            if (!active)
            {
                ShowMenu();
            }
        }
    }

    /// <summary>
    /// A reward that is not a RewardItem is ignored.
    /// </summary>
    public override void OnRewardClaimed(object reward)
    {
        if (reward is Progression.Tasks.RewardItem item)
        {
            rewardsPanel?.ShowPanelInfoReward(item.rewardAmount);
        }
    }

    /// <summary>The rewards panel: the hourly reward, the distance task and the daily streak. Leaving it after the
    /// streak gave its car opens the garage on that car.</summary>
    public void ShowRewards(bool show)
    {
        // An id of 0 is a valid unlocked car; a negative id such as -1 means none is waiting. With
        // a car waiting, the menu and title are not brought back, because LoadUnlockedCar takes
        // over the view.
        if (!show && Hub is { carUnlockedId: >= 0 })
        {
            pnRewards?.SetActive(false);
            LoadUnlockedCar();
            return;
        }

        pnRewards?.SetActive(show);
        pnMenu?.SetActive(!show);
        title?.SetActive(!show);
        // While the panel shows, back leads to GoToMenuFromGameMode, whose guarded case calls this
        // method again with false.
        SetBack(show ? Fn.GoToMenuFromGameMode : Fn.ShowExit);
    }

    private void ShowAchievements(bool show)
    {
        if (show && pnAchievementsPanel?.GetComponent<Progress.AchievementsPanel>() is { } panel)
        {
            panel.Init(Progression.Achievements.AchievementCategory.MULTIPLAYER);
        }

        pnAchievementsPanel?.SetActive(show);
        pnMenu?.SetActive(!show);
        SetBack(show ? Fn.CloseAchievementPanel : Fn.ShowExit);
    }

    /// <summary>Unlocks the shown car by a rewarded video: watched to the end, it is owned and selected.</summary>
    public void PurchaseCar()
    {
        // Stops when no car is shown, when the car is not purchasable, or when it is already
        // owned.
        if (ShownCar is not { purchasable: true } car || car.isBought)
        {
            return;
        }

        var video = EngineContext.Current.GetService<IRewardedVideo>();
        if (video is null)
        {
            Log.Warning("No rewarded video service: the car stays locked.");
            return;
        }

        // The callback keeps the car that was shown at the click, so browsing on during the video
        // does not change which car is unlocked.
        video.Show(WATCH_CAR_PLACEMENT, result =>
        {
            // The menu may have been destroyed before the result arrives; then nothing is unlocked
            // or redrawn.
            if (result != RewardedVideoResult.Completed || !IsAlive(this))
            {
                return;
            }

            PlayPurchasedSound();
            // Ownership is set before the refresh calls below, since CarButtonInfo.SetId derives
            // both lock and badge from it.
            car.isBought = true;
            Unlocks.WasDrivedOrClicked(car);
            SettingsManager.SetCurrentCarSelectedId(car.id);
            UpdateCar();
            UpdateUnlocksGUI(car);
            RefreshCarsButtons();
        });
    }

    private void PlayPurchasedSound()
    {
        if (Resources.Load<AudioClip>(CAR_PURCHASED_SOUND) is { } clip)
        {
            // An AudioSource already on the object is reused, so repeated unlocks do not add more
            // components.
            var source = GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();
        }
    }

    /// <summary>The store opens on the shown car's pack or on its daily rewards; without a store, the rewards panel.</summary>
    private void OpenStore(bool dailyRewards)
    {
        if (Hub is not { } manager)
        {
            return;
        }

        if (dailyRewards)
        {
            // Written to the hub before the scene loads, because the hub's data is what carries
            // the request over to the store.
            manager.storeInitData.storeDailyRewards = true;
        }
        else if (ShownCar is { } car)
        {
            manager.storeInitData.pack = car.purchasablePack;
            manager.storeInitData.fromGarage = true;
        }

        if (EngineContext.Current.Scenes.Registry.Get(Manager.SCENE_STORE) is null)
        {
            ShowRewards(true);
            return;
        }

        ShowLoading();
        SceneManager.LoadSceneAsync(Manager.SCENE_STORE);
    }

    private void StartDrive(Manager.GameMode mode)
    {
        if (Hub is not { } manager)
        {
            return;
        }

        // Checked before anything is changed, so a missing driving scene leaves the selected car
        // and game mode untouched.
        if (EngineContext.Current.Scenes.Registry.Get(Manager.SCENE_GAME) is null)
        {
            Log.Warning("The driving scene is not part of this build yet.");
            return;
        }

        // The shown car becomes the selected one only if it is owned and the garage is open.
        // Starting while looking at a locked car keeps the earlier selection.
        if (ShownCar is { } shown && shown.isBought && (pnGarage?.ActiveSelf ?? false))
        {
            SettingsManager.SetCurrentCarSelectedId(shown.id);
        }

        manager.gameMode = mode;
        ShowLoading();
        SceneManager.LoadSceneAsync(Manager.SCENE_GAME);
    }

    private static void ShowLoading()
    {
        if (Hub?.UIRootLoading is { } overlay)
        {
            Instantiate(overlay);
        }
    }
}
