using Roamer.Engine.Core;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>Where the challenge session keeps the city's waypoint traffic pool; it offers this on the running game.</summary>
public interface ICityTrafficKeeper
{
    void SetAiContollerCity(AIContoller? pool);

    /// <summary>The keeper of the running game, if one is offered.</summary>
    static ICityTrafficKeeper? Current => EngineContext.HasCurrent ? EngineContext.Current.GetService<ICityTrafficKeeper>() : null;
}
