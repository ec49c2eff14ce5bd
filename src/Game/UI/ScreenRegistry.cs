using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.UI;

/// <summary>
/// Where the screen controllers, the loading bar and the store's start flag are registered, so buttons and back keys
/// can reach the screen they belong to. Entries are references to scene objects: one that was destroyed reads as
/// absent. The entries belong to the running game, so a new run starts with none. Main thread only.
/// </summary>
public static class ScreenRegistry
{
    // Only for code that runs with no game running (building a screen for a picture, say).
    private static readonly Entries Outside = new();

    private static Entries Run => EngineContext.HasCurrent ? EngineContext.Current.GetOrAddService(() => new Entries()) : Outside;

    /// <summary>The driving HUD's controller.</summary>
    public static GUILogic? guiGameLogic
    {
        get => Alive(Run.GameLogic);
        set => Run.GameLogic = value;
    }

    public static GUILogic? guiMenuLogic
    {
        get => Alive(Run.MenuLogic);
        set => Run.MenuLogic = value;
    }

    /// <summary>The store screen's controller; while one is registered, the other screens' back keys do nothing.</summary>
    public static GUILogic? guiStoreLogic
    {
        get => Alive(Run.StoreLogic);
        set => Run.StoreLogic = value;
    }

    public static GUILogic? guiWorkshopLogic
    {
        get => Alive(Run.WorkshopLogic);
        set => Run.WorkshopLogic = value;
    }

    /// <summary>The screen shown now; reward and task notifications go to it.</summary>
    public static GUILogic? guiCurrentLogic
    {
        get => Alive(Run.CurrentLogic);
        set => Run.CurrentLogic = value;
    }

    public static UIRoot? currentUIRoot
    {
        get => Alive(Run.UIRoot);
        set => Run.UIRoot = value;
    }

    /// <summary>The loading overlay's progress sprite (its fill is the first-run loading bar).</summary>
    public static UISprite? spLoading
    {
        get => Alive(Run.Loading);
        set => Run.Loading = value;
    }

    /// <summary>The store was opened from the car packs, so its back key returns to the pack view.</summary>
    public static bool storeFromCarPacks
    {
        get => Run.StoreFromCarPacks;
        set => Run.StoreFromCarPacks = value;
    }

    /// <summary>The loading overlay's template, instantiated on every scene move.</summary>
    public static Template? UIRootLoading
    {
        get => Run.UIRootLoading;
        set => Run.UIRootLoading = value;
    }

    public static bool StoreScreenRegistered => guiStoreLogic is not null;

    /// <summary>Forgets everything registered in this run.</summary>
    public static void Reset()
    {
        var run = Run;
        run.GameLogic = run.MenuLogic = run.StoreLogic = run.WorkshopLogic = run.CurrentLogic = null;
        run.UIRoot = null;
        run.Loading = null;
        run.StoreFromCarPacks = false;
        run.UIRootLoading = null;
    }

    private static T? Alive<T>(T? obj)
        where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;

    /// <summary>One run's entries.</summary>
    private sealed class Entries
    {
        public GUILogic? GameLogic { get; set; }

        public GUILogic? MenuLogic { get; set; }

        public GUILogic? StoreLogic { get; set; }

        public GUILogic? WorkshopLogic { get; set; }

        public GUILogic? CurrentLogic { get; set; }

        public UIRoot? UIRoot { get; set; }

        public UISprite? Loading { get; set; }

        public bool StoreFromCarPacks { get; set; }

        public Template? UIRootLoading { get; set; }
    }
}
