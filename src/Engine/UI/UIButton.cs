using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// A pressable widget: raises <see cref="Pressed"/>, <see cref="Released"/>, <see cref="Clicked"/> and
/// <see cref="Dragged"/>, and tints its target widget by state (normal, hover, pressed, disabled).
/// </summary>
public sealed class UIButton : Behaviour, IUIPointerHandler
{
    private bool isEnabled = true;
    private bool hovered;
    private bool held;
    private Color? normal;

    /// <summary>The widget tinted by state; the widget on this object when not set.</summary>
    public UIWidget? TweenTarget { get; set; }

    public Color HoverColor { get; set; } = new(0.88f, 0.94f, 1f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>The colour at rest; taken from the target the first time the button is seen.</summary>
    public Color DefaultColor
    {
        get => normal ?? Target?.Color ?? Color.White;
        set
        {
            normal = value;
            ApplyState();
        }
    }

    /// <summary>A disabled button shows its disabled colour and takes no presses or clicks.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            if (!value)
            {
                held = false;
            }

            ApplyState();
        }
    }

    public bool IsPressed => held;

    public event Action<UIButton>? Pressed;

    public event Action<UIButton>? Released;

    public event Action<UIButton>? Clicked;

    /// <summary>Movement while pressed, in UI pixels.</summary>
    public event Action<UIButton, Vector2>? Dragged;

    private UIWidget? Target => TweenTarget ?? (IsDestroyed ? null : GetComponent<UIWidget>());

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed)
    {
        if (!isEnabled)
        {
            return;
        }

        held = pressed;
        ApplyState();
        if (pressed)
        {
            Pressed?.Invoke(this);
        }
        else
        {
            Released?.Invoke(this);
        }
    }

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e)
    {
        if (isEnabled)
        {
            Clicked?.Invoke(this);
        }
    }

    void IUIPointerHandler.OnPointerDrag(UIPointerEvent e)
    {
        if (isEnabled)
        {
            Dragged?.Invoke(this, e.Delta);
        }
    }

    void IUIPointerHandler.OnPointerHover(UIPointerEvent e, bool over)
    {
        hovered = over;
        ApplyState();
    }

    protected override void OnDisable()
    {
        hovered = false;
        held = false;
        ApplyState();
    }

    private void ApplyState()
    {
        if (Target is not { } target)
        {
            return;
        }

        var rest = normal ??= target.Color;

        var tint = !isEnabled ? DisabledColor : held ? PressedColor : hovered ? HoverColor : Color.White;
        target.Color = new Color(rest.R * tint.R, rest.G * tint.G, rest.B * tint.B, rest.A);
    }
}
