using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

public enum UISliderDirection
{
    /// <summary>0 at the left edge, 1 at the right.</summary>
    Horizontal = 0,

    /// <summary>0 at the bottom edge, 1 at the top.</summary>
    Vertical = 1,
}

/// <summary>
/// A value in 0..1 set by pressing and dragging along the widget on this object (the track). Shows the value on an
/// optional foreground (a filled sprite's fill amount, else its width) and an optional thumb.
/// </summary>
public sealed class UISlider : Behaviour, IUIPointerHandler
{
    private float value;

    public UISliderDirection Direction { get; set; }

    /// <summary>More than 1 snaps the value to that many evenly spaced steps.</summary>
    public int NumberOfSteps { get; set; }

    public UIWidget? Foreground { get; set; }

    public Transform? Thumb { get; set; }

    public event Action<UISlider, float>? ValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var v = Snap(Math.Clamp(value, 0f, 1f));
            if (MathF.Abs(v - this.value) < 1e-6f)
            {
                return;
            }

            this.value = v;
            Refresh();
            ValueChanged?.Invoke(this, v);
        }
    }

    private UIWidget? Track => GetComponent<UIWidget>();

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed)
    {
        if (pressed)
        {
            SetFromPointer(e.ScreenPosition);
        }
    }

    void IUIPointerHandler.OnPointerDrag(UIPointerEvent e) => SetFromPointer(e.ScreenPosition);

    /// <summary>Shows the current value on the foreground and thumb.</summary>
    public void Refresh()
    {
        if (Foreground is UISprite { Type: UISpriteType.Filled } fill)
        {
            fill.FillAmount = value;
        }
        else if (Foreground is { } fg && Track is { } bar)
        {
            if (Direction == UISliderDirection.Horizontal)
            {
                fg.Width = bar.Width * value;
            }
            else
            {
                fg.Height = bar.Height * value;
            }
        }

        if (Thumb is not null && Track is { } track)
        {
            var r = track.LocalRect;
            var local = Direction == UISliderDirection.Horizontal
                ? new Vector2(r.X + (r.Width * value), r.Center.Y)
                : new Vector2(r.Center.X, r.YMax - (r.Height * value));
            var world = Transform.TransformPoint(new Vector3(local, 0f));
            Thumb.Position = new Vector3(world.X, world.Y, Thumb.Position.Z);
        }
    }

    protected override void Start() => Refresh();

    private void SetFromPointer(Vector2 screen)
    {
        if (Track is not { } track)
        {
            return;
        }

        var p = track.ScreenToLocal(screen);
        var r = track.LocalRect;
        Value = Direction == UISliderDirection.Horizontal
            ? (r.Width <= 0f ? 0f : (p.X - r.X) / r.Width)
            : (r.Height <= 0f ? 0f : (r.YMax - p.Y) / r.Height);
    }

    private float Snap(float v) => NumberOfSteps > 1 ? MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1) : v;
}
