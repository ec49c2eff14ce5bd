using Roamer.Content.Cars;
using Roamer.Content.Showroom;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Content;

/// <summary>Registers the game's scenes by build index.</summary>
public static class GameContent
{
    public const int LoadingScene = 0;
    public const int MenuScene = 1;

    public static void Register(EngineContext context)
    {
        CarTemplates.Register(context.Resources);
        var registry = context.Scenes.Registry;
        registry.Register(new SceneDefinition(LoadingScene, "Loading", scene =>
        {
            new GameObject("Loader").AddComponent<LoadSceneOnStart>().SceneIndex = MenuScene;
        }));
        registry.Register(new SceneDefinition(MenuScene, "Menu", scene =>
        {
            ShowroomSet.Build();
            new GameObject("QuitOnEscape").AddComponent<QuitOnEscapeStandIn>();
        }));
    }
}
