using Roamer.Content.Showroom;
using Roamer.Content.UI;
using Roamer.Engine.Scenes;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Loading;

namespace Roamer.Content.Scenes;

/// <summary>Scene 1: the main menu and garage (for now the showroom and two drive buttons).</summary>
public static class MenuScene
{
    public const string Name = "1Menu";

    public static SceneDefinition Definition { get; } = new(Manager.SCENE_MENU, Name, Build);

    private static void Build(Scene scene)
    {
        ShowroomSet.Build();
        var ui = MenuStandInUI.Build();
        ui.AddComponent<MenuStandInLogic>();
        ui.AddComponent<BackButtonMenu>();
    }
}
