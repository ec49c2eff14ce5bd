using Roamer.Content.Cars;
using Roamer.Content.Scenes;
using Roamer.Engine.Core;

namespace Roamer.Content;

/// <summary>Registers the game's scenes and resources with a running engine; the executable and the
/// whole-game tests call this before booting scene 0.</summary>
public static class GameContent
{
    public static void Register(EngineContext context)
    {
        context.Scenes.Registry.Register(LoadingScene.Definition);
        context.Scenes.Registry.Register(MenuScene.Definition);
        CarCatalogue.RegisterTemplates(context.Resources);
    }
}
