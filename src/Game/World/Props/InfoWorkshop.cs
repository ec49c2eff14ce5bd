using Roamer.Engine.Core;

namespace Roamer.Game.World.Props;

/// <summary>Names a workshop door of a zone, so a car coming back from the workshop is put at the right door.</summary>
public sealed class InfoWorkshop : Behaviour
{
    public int Id;
}
