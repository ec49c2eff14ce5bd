using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// The base of every screen controller (HUD, menu, store, workshop). When enabled it becomes the current screen and
/// takes the UI root of its hierarchy. The notifications below are sent to the current screen by the reward and
/// task logic; the click handlers are called by the screen's buttons. All calls come on the main thread.
/// </summary>
public abstract class GUILogic : Behaviour
{
    /// <summary>Root object of the screen.</summary>
    public GameObject? uiRoot;

    /// <summary>The progress panel instance, while one is open.</summary>
    public GameObject? pnProgressPanelReference;

    public GameObject? pnAchievements;

    public TweenScale? cupButtonTweenScale;

    /// <summary>The back-key component of this screen, once it registered.</summary>
    public Behaviour? registeredBackButton;

    /// <summary>A task was completed (the task record of the task logic).</summary>
    public virtual void OnTaskFinished(object task)
    {
    }

    /// <summary>A reward was claimed (the reward record of the task logic).</summary>
    public virtual void OnRewardClaimed(object reward)
    {
    }

    public virtual void OnVideoRewardsAvailabilityChanged(bool available)
    {
    }

    public virtual void OnVideoRewardsFinished(object task)
    {
    }

    /// <summary>The language changed: refresh texts the labels do not refresh themselves.</summary>
    public virtual void UpdateLocalizeLabels()
    {
    }

    /// <summary>Shows the achievements panel of a category (the achievements logic's category value).</summary>
    public virtual void ShowAchievementsPanel(object category)
    {
    }

    /// <summary>A driving-scene button was tapped.</summary>
    public virtual void OnGameButtonClick(GUIGameButton button)
    {
    }

    /// <summary>A driving-scene button went down or up (the press-and-hold controls).</summary>
    public virtual void OnGameButtonPress(GUIGameButton button, bool pressed)
    {
    }

    public virtual void OnMenuButtonClick(GUIMenuButton button)
    {
    }

    public virtual void OnStoreButtonClick(GUIStoreButton button)
    {
    }

    public virtual void OnWorkshopButtonClick(GUIWorkshopButton button)
    {
    }

    /// <summary>The screen's back-key component came up.</summary>
    public virtual void RegisterBackButton(Behaviour backButton) => registeredBackButton = backButton;

    protected override void OnEnable()
    {
        ScreenRegistry.guiCurrentLogic = this;
        uiRoot = Transform.Root.GameObject;
        if (uiRoot.GetComponent<UIRoot>() is { } root)
        {
            ScreenRegistry.currentUIRoot = root;
            if (FindObjectOfType<Shell.Manager>() is { } manager)
            {
                manager.currentUIRoot = uiRoot;
            }
        }
        else
        {
            Log.Error($"{GetType().Name}: the root object '{uiRoot.Name}' of this screen has no UI root component");
        }

        Resources.UnloadUnusedAssets();
    }
}
