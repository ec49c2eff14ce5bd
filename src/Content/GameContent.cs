using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Game.Shell;

namespace Roamer.Content;

/// <summary>Registers the game's scenes and resources with a running engine; the executable and the
/// whole-game tests call this before booting scene 0.</summary>
public static class GameContent
{
    /// <summary>The scene the game boots from.</summary>
    public const int LoadingScene = Manager.SCENE_LOADING;

    public static void Register(EngineContext context)
    {
        context.Scenes.Registry.Register(Scenes.LoadingScene.Definition);
        context.Scenes.Registry.Register(Scenes.MenuScene.Definition);
        context.Scenes.Registry.Register(World.MapTestScene.Definition);
        World.ZoneScene.Register(context.Scenes.Registry);
        CarTemplates.Register(context.Resources);
        Localisation.LocalisationTables.Register();
    }
}
