using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Widgets;

/// <summary>Gives a renderer's shared material the colour a colour picker is set to, whenever it changes.</summary>
public sealed class UIColorRenderer : Behaviour
{
    public UIColorPicker? picker;
    public Engine.Rendering.MeshRenderer? target;

    protected override void OnEnable()
    {
        if (picker is not null)
        {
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
        if (target?.SharedMaterial is { } material)
        {
            material.Color = color;
        }
    }
}
