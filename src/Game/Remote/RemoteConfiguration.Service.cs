using Roamer.Engine.Core;

namespace Roamer.Game.Remote;

/// <summary>The cached remote settings service on the session manager's object (this file: its place on that object).</summary>
public sealed partial class RemoteConfiguration : Behaviour
{
}
