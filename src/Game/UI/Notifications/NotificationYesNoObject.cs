/*
 * Turns a yes/no request into a live pop-up: Fill writes the texts, applies the colours and wires
 * both buttons to the base's Answer. Whichever button is pressed first runs its function and then
 * closes; later presses of either do nothing. A widget left unassigned is skipped.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Notifications;

/// <summary>The yes/no pop-up's widgets; an inverted button swaps its background and label colours.</summary>
public sealed class NotificationYesNoObject : NotificationObject
{
    public UILabel? lbTitle;
    public UILabel? lbMessage;
    public UIButton? btYes;
    public UILabel? lbYes;
    public UIButton? btNo;
    public UILabel? lbNo;
    public UIWidget? background;
    public UIWidget? backgroundNo;
    public UIWidget? backgroundYes;
    public Action? yesFunction;
    public Action? noFunction;

    public override UIButton? DefaultButton => btYes;

    public void Fill(NotificationYesNoRequest request, Action close)
    {
        SetText(lbTitle, request.title);
        SetText(lbMessage, request.message);
        SetText(lbYes, request.yesText);
        SetText(lbNo, request.noText);
        Tint(lbTitle, request.textColor);
        Tint(lbMessage, request.textColor);
        Tint(background, request.backgroundColor);
        Paint(backgroundYes, lbYes, request.invertColorsOfYes, request);
        Paint(backgroundNo, lbNo, request.invertColorsOfNo, request);
        yesFunction = request.yesFunction;
        noFunction = request.noFunction;
        if (btYes is not null)
        {
            // The field is read at the press, not here, so a yesFunction replaced after Fill is
            // the one that runs.
            btYes.Clicked += _ => Answer(yesFunction, close);
        }

        if (btNo is not null)
        {
            btNo.Clicked += _ => Answer(noFunction, close);
        }
    }

    /// <summary>
    /// A plain button is transparent with its label in the text colour. For white text on green, an
    /// inverted button becomes white with a green label.
    /// </summary>
    private static void Paint(UIWidget? back, UILabel? label, bool inverted, NotificationYesNoRequest request)
    {
        Tint(back, inverted ? request.textColor : Color.Clear);
        Tint(label, inverted ? request.backgroundColor : request.textColor);
    }

    private static void Tint(UIWidget? widget, Color color)
    {
        if (widget is null)
        {
            return;
        }

        // If the widget's object also carries a button, the colour goes to the button's
        // DefaultColor instead of the widget's Color.
        if (widget.GetComponent<UIButton>() is { } button)
        {
            button.DefaultColor = color;
        }
        else
        {
            widget.Color = color;
        }
    }
}
