using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>
/// The loading overlay. While it is up, the scene's own UI root (the object named "UI Root") is switched off; when it
/// goes, that root comes back. Its progress sprite is the loading bar of the first run.
/// </summary>
public sealed class PnLoadingLogic : Behaviour
{
    /// <summary>The name of every scene's own UI root object.</summary>
    public const string UI_ROOT_NAME_GAME_OBJECT = "UI Root";

    /// <summary>The progress sprite (a filled sprite).</summary>
    public UISprite? spLoading;

    private static readonly List<PnLoadingLogic> Shown = new();
    private GameObject? switchedOff;

    /// <summary>The UI root this overlay switched off, while it is up.</summary>
    public GameObject? SwitchedOffRoot => switchedOff;

    protected override void OnEnable()
    {
        Shown.Add(this);
        var root = GameObject.Find(UI_ROOT_NAME_GAME_OBJECT);

        // A second overlay while one is up finds the root already off: nothing to hide and nothing wrong.
        if (root is null && Shown.Any(o => o != this && o.switchedOff is not null))
        {
            return;
        }

        if (root is null || root.Transform.Root == Transform.Root)
        {
            var scene = SceneManager.SceneCount > 0 ? SceneManager.GetActiveScene() : null;
            if (scene is not null && scene.BuildIndex != 0)
            {
                Log.Error($"PnLoadingLogic: there is no object named \"{UI_ROOT_NAME_GAME_OBJECT}\" in scene {scene.Name}");
            }

            return;
        }

        root.SetActive(false);
        switchedOff = root;
    }

    protected override void OnDisable()
    {
        Shown.Remove(this);
        var root = switchedOff;
        switchedOff = null;

        // With another overlay still up, that one takes the root over and brings it back when it goes.
        if (root is not null && Shown.FirstOrDefault() is { } other && other.switchedOff is null)
        {
            other.switchedOff = root;
            return;
        }

        // A root going away with the scene is not brought back.
        if (root is not null && !root.IsDestroyed && !root.IsDestroyPending)
        {
            root.SetActive(true);
        }
    }

    /// <summary>The manager's loading sprite is this overlay's (the manager reads it from the screen registry).</summary>
    protected override void Start() => ScreenRegistry.spLoading = spLoading;
}
