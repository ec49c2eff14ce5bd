using Roamer.Engine.Core;

namespace Roamer.Game.UI.Notifications;

/// <summary>
/// The pop-up notification service's place on the session manager's object, which the hub finds at start. It does
/// nothing yet.
/// </summary>
public sealed class NotificationManager : Behaviour
{
}
