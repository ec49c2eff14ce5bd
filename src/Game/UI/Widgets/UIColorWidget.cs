/*
 * Copies the picker's colour to the widget from the ValueChanged event, subscribed only while the
 * component is enabled; enabling alone does not recolour the widget.
 */
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Widgets;

/// <summary>Gives a widget the colour a colour picker is set to, whenever it changes.</summary>
public sealed class UIColorWidget : Behaviour
{
    public UIColorPicker? picker;
    public UIWidget? widget;

    protected override void OnEnable()
    {
        if (picker is not null)
        {
            // Detaching first leaves one subscription even if OnChanged was already attached.
            picker.ValueChanged -= OnChanged;
            picker.ValueChanged += OnChanged;
        }
    }

    protected override void OnDisable()
    {
        if (picker is not null)
        {
            picker.ValueChanged -= OnChanged;
        }
    }

    private void OnChanged(UIColorPicker source, Color color)
    {
        if (widget is not null)
        {
            widget.Color = color;
        }
    }
}
