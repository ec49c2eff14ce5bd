using Roamer.Content.Cars;
using Roamer.Content.Sounds;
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
        context.Scenes.Registry.Register(Scenes.DrivingScene.Definition);
        context.Scenes.Registry.Register(Scenes.WorkshopStandInScene.Definition);
        context.Scenes.Registry.Register(Scenes.TestGroundScene.Definition);
        context.Scenes.Registry.Register(World.MapTestScene.Definition);
        World.ZoneScene.Register(context.Scenes.Registry);
        Challenges.CourseScene.Register(context.Scenes.Registry);
        // The player cars drive: their templates carry the vehicle physics on top of the car models.
        DrivableCar.Register(context.Resources);
        GameSounds.Register(context.Resources);
        Localisation.LocalisationTables.Register();
        // No ad network on the desktop: a rewarded video is a short sponsor card for another of the maker's games.
        context.SetService<Engine.Services.IRewardedVideo>(new Engine.Services.DesktopRewardedVideo(UI.SponsorCards.All));
    }
}
