using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// Where the screen controllers, the loading bar and the store's start flag are registered, so buttons and back keys
/// can reach the screen they belong to. Entries are references to scene objects: one that was destroyed reads as
/// absent. Main thread only.
/// </summary>
public static class ScreenRegistry
{
    private static GUILogic? gameLogic;
    private static GUILogic? menuLogic;
    private static GUILogic? storeLogic;
    private static GUILogic? workshopLogic;
    private static GUILogic? currentLogic;
    private static UIRoot? uiRoot;
    private static UISprite? loading;

    /// <summary>The driving HUD's controller.</summary>
    public static GUILogic? guiGameLogic
    {
        get => Alive(gameLogic);
        set => gameLogic = value;
    }

    public static GUILogic? guiMenuLogic
    {
        get => Alive(menuLogic);
        set => menuLogic = value;
    }

    /// <summary>The store screen's controller; while one is registered, the other screens' back keys do nothing.</summary>
    public static GUILogic? guiStoreLogic
    {
        get => Alive(storeLogic);
        set => storeLogic = value;
    }

    public static GUILogic? guiWorkshopLogic
    {
        get => Alive(workshopLogic);
        set => workshopLogic = value;
    }

    /// <summary>The screen shown now; reward and task notifications go to it.</summary>
    public static GUILogic? guiCurrentLogic
    {
        get => Alive(currentLogic);
        set => currentLogic = value;
    }

    public static UIRoot? currentUIRoot
    {
        get => Alive(uiRoot);
        set => uiRoot = value;
    }

    /// <summary>The loading overlay's progress sprite (its fill is the first-run loading bar).</summary>
    public static UISprite? spLoading
    {
        get => Alive(loading);
        set => loading = value;
    }

    /// <summary>The store was opened from the car packs, so its back key returns to the pack view.</summary>
    public static bool storeFromCarPacks { get; set; }

    /// <summary>The loading overlay's template, instantiated on every scene move.</summary>
    public static Template? UIRootLoading { get; set; }

    public static bool StoreScreenRegistered => guiStoreLogic is not null;

    /// <summary>Forgets everything (a fresh run, tests).</summary>
    public static void Reset()
    {
        gameLogic = menuLogic = storeLogic = workshopLogic = currentLogic = null;
        uiRoot = null;
        loading = null;
        storeFromCarPacks = false;
        UIRootLoading = null;
    }

    private static T? Alive<T>(T? obj)
        where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;
}
