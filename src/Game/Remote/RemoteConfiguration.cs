using Roamer.Engine.Core;

namespace Roamer.Game.Remote;

/// <summary>
/// The remote settings service's place on the session manager's object, which the hub finds at start. It does
/// nothing yet.
/// </summary>
public sealed class RemoteConfiguration : Behaviour
{
}
