using Roamer.Content.Showroom;
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;

namespace Roamer.Content.Scenes;

/// <summary>Scene 1: the main menu and garage (for now the showroom and its UI root).</summary>
public static class MenuScene
{
    public const string Name = "1Menu";

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_MENU, Name, Build);

    private static void Build(Scene scene)
    {
        ShowroomSet.Build();
        _ = new GameObject("UI Root");
        new GameObject("QuitOnEscape").AddComponent<QuitOnEscapeStandIn>();
    }
}
