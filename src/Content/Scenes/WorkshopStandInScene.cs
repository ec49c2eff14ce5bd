using System.Collections;
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;
using Roamer.Game.Shell;

namespace Roamer.Content.Scenes;

/// <summary>
/// Scene 3 until the paint workshop is built: a closed-for-now card, then straight back to the drive, which puts the
/// car back at the door it came through.
/// </summary>
public static class WorkshopStandInScene
{
    public const string Name = "3Workshop";

    /// <summary>Seconds the card stays up before the drive reloads.</summary>
    public const float StaySeconds = 1.5f;

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_WORKSHOP, Name, Build);

    private static void Build(Scene scene)
    {
        var root = UIBuilder.Root("UI Root");
        var t = root.Transform;
        UIBuilder.Sprite(t, "Background", "white", new Vector2(640, 360), new Vector2(8000, 8000), new Color(0.08f, 0.09f, 0.13f));
        UIBuilder.Label(t, "Title", new Vector2(640, 330), new Vector2(1000, 80), 56, Color.White, key: "workshop_title", depth: 2);
        UIBuilder.Label(t, "Soon", new Vector2(640, 410), new Vector2(1000, 50), 30, new Color(1f, 0.62f, 0.2f), key: "workshop_soon", depth: 2);
        root.GameObject.AddComponent<ReturnToDrive>();
    }

    /// <summary>Hands the car back to the driving scene, at the door it came through.</summary>
    private sealed class ReturnToDrive : Behaviour
    {
        protected override void Start() => StartCoroutine(Return());

        private IEnumerator Return()
        {
            yield return new WaitForSeconds(StaySeconds);
            if (Manager.Instance is { } manager)
            {
                manager.returningFromWorkshop = true;
                if (manager.UIRootLoading is { } overlay)
                {
                    Instantiate(overlay);
                }
            }

            SceneManager.LoadSceneAsync(Manager.SCENE_GAME);
        }
    }
}
