using Roamer.Engine.Core;
using Roamer.Engine.Physics;

namespace Roamer.Game.World.Props;

/// <summary>How workshop doors reach the running game.</summary>
public static class WorkshopHost
{
    /// <summary>The workshop host of the running game, or one that knows no car when none is offered.</summary>
    public static IWorkshopHost Current =>
        (EngineContext.HasCurrent ? EngineContext.Current.GetService<IWorkshopHost>() : null) ?? NoSession.Instance;

    /// <summary>No session: no car has a definition, no mode, nowhere to go.</summary>
    private sealed class NoSession : IWorkshopHost
    {
        public static readonly NoSession Instance = new();

        public bool? IsPaintable(Collider car) => null;

        public void ShowCantPaintPanel()
        {
        }

        public bool IsCheckpointMode() => false;

        public void RememberCurrentCheckpoint()
        {
        }

        public void GoToWorkshop(InfoWorkshop door) => Log.Warning($"No driving session to take the car into workshop {door.Id}.");
    }
}
