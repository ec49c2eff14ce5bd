/*
 * Holds the texts, colours and answers of a yes/no pop-up until its turn in the queue comes. The
 * base's Create instantiates the template and calls Fill, which hands this whole request and the
 * close action to the view.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Game.UI.Notifications;

/// <summary>A titled question with yes and no buttons, its colours and what each answer does.</summary>
public sealed class NotificationYesNoRequest : NotificationRequest
{
    public NotificationYesNoRequest(Template? template, string title, string message, string yesText, string noText, Action? yesFunction, Action? noFunction)
        : base(template)
    {
        this.title = title;
        this.message = message;
        this.yesText = yesText;
        this.noText = noText;
        this.yesFunction = yesFunction;
        this.noFunction = noFunction;
    }

    public string title { get; }

    public string message { get; }

    public string yesText { get; }

    public string noText { get; }

    /// <summary>
    /// The manager's shorter overload sets no colours and relies on these defaults: black text on
    /// white, neither button inverted.
    /// </summary>
    public Color textColor { get; init; } = Color.Black;

    public Color backgroundColor { get; init; } = Color.White;

    public bool invertColorsOfNo { get; init; }

    public bool invertColorsOfYes { get; init; }

    /// <summary>
    /// Null is allowed: the answer then only closes the pop-up.
    /// </summary>
    public Action? yesFunction { get; }

    public Action? noFunction { get; }

    protected override void Fill(GameObject popup)
    {
        var view = popup.GetComponentInChildren<NotificationYesNoObject>(includeInactive: true);
        if (view is null)
        {
            Log.Error("The yes/no pop-up has no NotificationYesNoObject.");
            return;
        }

        view.Fill(this, Close);
    }
}
