using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// A button of the store showroom. A tap runs its function on the store screen.
/// </summary>
public sealed class GUIStoreButton : Behaviour, IUIPointerHandler, IScriptableButton
{
    /// <summary>What a tap does.</summary>
    public StoreButtonFunction function;

    /// <summary>The store screen; the registered one when not set.</summary>
    public GUILogic? guiStoreLogic;

    private bool scriptedPress;

    /// <summary>Every function a GUIStoreButton can have; the values are stable and stored in screens.</summary>
    public enum StoreButtonFunction
    {
        ExitStore = 0,
        HideInfoPanel = 1,
        ShowThisPack = 4,
        BuyThisCar = 6,
        ShowStore = 8,
        HideStore = 9,
        ClaimReward = 10,
        TestAlmostADay = 11,
        TestMoreThanADay = 12,
        HideInternetFailPanel = 13,
        ShowDailyRewardsPanel = 14,
        HideDailyRewardsPanel = 15,
        ShowEarnedCar = 16,
        BackToPackStore = 17,
        RightArrow = 18,
        LeftArrow = 19,
        DownArrow = 20,
        UpArrow = 21,
    }

    public string FunctionName => function.ToString();

    public bool CanBePressed => IsActiveAndEnabled;

    /// <summary>The screen this button reports to: the one set, else the registered store.</summary>
    public GUILogic? Controller
    {
        get
        {
            if (!IsAlive(guiStoreLogic))
            {
                guiStoreLogic = ScreenRegistry.guiStoreLogic;
            }

            return guiStoreLogic;
        }
    }


    /// <summary>Runs the function as a tap (click), as the back key does.</summary>
    public void Tap()
    {
        if (Controller is { } screen)
        {
            screen.OnStoreButtonClick(this);
        }
    }

    public void ScriptPress()
    {
        scriptedPress = true;
        Press(true);
    }

    public void ScriptRelease()
    {
        Press(false);
        if (scriptedPress)
        {
            scriptedPress = false;
            Tap();
        }
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed) => Press(pressed);

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => Tap();

    private void Press(bool pressed)
    {
    }
}
