/*
 * Writes the two texts and wires the OK button so that its first press runs the close action,
 * which drops the request and brings up the next.
 */
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Notifications;

/// <summary>The OK pop-up's widgets.</summary>
public sealed class NotificationOKObject : NotificationObject
{
    public UILabel? lbMessage;
    public UIButton? btOK;
    public UILabel? lbOK;

    public override UIButton? DefaultButton => btOK;

    public void Fill(string message, string okMessage, Action close)
    {
        SetText(lbMessage, message);
        SetText(lbOK, okMessage);
        if (btOK is not null)
        {
            btOK.Clicked += _ => Answer(null, close);
        }
    }
}
