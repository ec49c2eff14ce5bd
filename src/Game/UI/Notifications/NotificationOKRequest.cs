/*
 * Carries the texts of an OK pop-up while it waits in the queue; the base's Create instantiates
 * the template and then calls Fill to pass them to the widgets.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Game.UI.Notifications;

/// <summary>A message with an OK button.</summary>
public sealed class NotificationOKRequest : NotificationRequest
{
    public NotificationOKRequest(Template? template, string message, string okMessage)
        : base(template)
    {
        this.message = message;
        this.okMessage = okMessage;
    }

    public string message { get; }

    public string okMessage { get; }

    protected override void Fill(GameObject popup)
    {
        // Inactive children are searched too, so a view on a switched-off object is still found.
        var view = popup.GetComponentInChildren<NotificationOKObject>(includeInactive: true);
        if (view is null)
        {
            Log.Error("The OK pop-up has no NotificationOKObject.");
            return;
        }

        view.Fill(message, okMessage, Close);
    }
}
