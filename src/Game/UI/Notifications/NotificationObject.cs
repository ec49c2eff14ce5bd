using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Notifications;

/// <summary>The base of the pop-up components: a button press answers the pop-up once.</summary>
public abstract class NotificationObject : Behaviour
{
    private bool answered;

    /// <summary>The button the keyboard's Enter chooses when the pop-up comes up.</summary>
    public abstract UIButton? DefaultButton { get; }

    protected static void SetText(UILabel? label, string text)
    {
        if (label is not null)
        {
            label.Key = null;
            label.Text = text;
        }
    }

    /// <summary>Runs the answer once, however many clicks arrive in the same frame.</summary>
    protected void Answer(Action? function, Action close)
    {
        if (answered)
        {
            return;
        }

        answered = true;
        function?.Invoke();
        close();
    }
}
