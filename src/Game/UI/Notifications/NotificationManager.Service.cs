using Roamer.Engine.Core;

namespace Roamer.Game.UI.Notifications;

/// <summary>The pop-up notification service on the session manager's object (this file: its place on that object).</summary>
public sealed partial class NotificationManager : Behaviour
{
}
