using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.UI;

namespace Roamer.Game.UI.Game;

/// <summary>
/// The on-screen steering wheel: it follows the pointer around its centre while pressed and springs back to the
/// middle when released. <see cref="wheelAngleScaledToOne"/> is the steering it asks for, -1 (full left) .. 1 (full
/// right). Pointer positions are window pixels, origin at the top left.
/// </summary>
public sealed class CarSteeringWheel : Behaviour, IUIPointerHandler
{
    /// <summary>Pointer travel within this many pixels of the centre turns nothing.</summary>
    public const float DEAD_ZONE_PIXELS = 10f;

    /// <summary>Pointer offsets sideways below this count as on the vertical through the centre.</summary>
    public const float SIDE_TOLERANCE_PIXELS = 0.5f;

    private bool lastSideRight;

    /// <summary>Largest wheel angle either way, degrees.</summary>
    public float wheelAngleMax = 500f;

    /// <summary>Spring-back speed, degrees per second.</summary>
    public float speedRotateBack = 1000f;

    /// <summary>-wheelAngle / wheelAngleMax: positive when turned clockwise on screen.</summary>
    public float wheelAngleScaledToOne;

    /// <summary>Current angle, degrees, positive anticlockwise.</summary>
    public float wheelAngle;

    /// <summary>Pointer angle from screen up at the previous sample, 0..180.</summary>
    public float wheelOldAngle;

    /// <summary>The widget's centre on screen, taken at each press.</summary>
    public Vector2 wheelCenter;

    public bool isPressed;
    public bool isReset;

    /// <summary>Where the widget's centre is on screen; the widget's own UI root by default.</summary>
    public Func<Vector2>? centerOnScreen;

    /// <summary>Back to the middle at once, nothing held.</summary>
    public void reset()
    {
        wheelAngleScaledToOne = 0f;
        wheelAngle = 0f;
        wheelOldAngle = 0f;
        isReset = false;
        isPressed = false;
        ApplyRotation();
    }

    /// <summary>The pointer went down on the wheel (or came up).</summary>
    public void OnPress(bool pressed, Vector2 pointer)
    {
        wheelCenter = CenterOnScreen();
        isPressed = pressed;
        wheelOldAngle = AngleFromUp(pointer - wheelCenter);
        lastSideRight = pointer.X >= wheelCenter.X;
        isReset = false;
    }

    /// <summary>The pointer moved while pressed.</summary>
    public void OnDrag(Vector2 pointer)
    {
        if (!isPressed)
        {
            return;
        }

        var offset = pointer - wheelCenter;
        var angle = AngleFromUp(offset);
        if (offset.Length() > DEAD_ZONE_PIXELS)
        {
            // Straight above or below the centre the side is the one the pointer came from, so passing through
            // the vertical on a whole pixel does not count the last step backwards.
            var right = MathF.Abs(offset.X) < SIDE_TOLERANCE_PIXELS ? lastSideRight : offset.X > 0f;
            lastSideRight = right;
            var diff = angle - wheelOldAngle;
            wheelAngle = right ? wheelAngle - diff : wheelAngle + diff;
            wheelAngle = Math.Clamp(wheelAngle, -wheelAngleMax, wheelAngleMax);
        }

        wheelOldAngle = angle;
        ApplyRotation();
        UpdateOutput();
    }

    void IUIPointerHandler.OnPointerPress(UIPointerEvent e, bool pressed) => OnPress(pressed, e.ScreenPosition);

    void IUIPointerHandler.OnPointerDrag(UIPointerEvent e) => OnDrag(e.ScreenPosition);

    protected override void Update()
    {
        if (isPressed || isReset)
        {
            return;
        }

        if (MathF.Abs(wheelAngle) < 1e-3f)
        {
            wheelAngle = 0f;
            wheelAngleScaledToOne = 0f;
            ApplyRotation();
            isReset = true;
            return;
        }

        ApplyRotation();
        var step = speedRotateBack * Time.DeltaTime;
        wheelAngle = step >= MathF.Abs(wheelAngle) ? 0f : wheelAngle - (MathF.Sign(wheelAngle) * step);

        // The steering follows the wheel back to the middle rather than holding the angle it was released at.
        UpdateOutput();
    }

    private void UpdateOutput() => wheelAngleScaledToOne = wheelAngle == 0f || wheelAngleMax <= 0f ? 0f : -wheelAngle / wheelAngleMax;

    /// <summary>UI space has Y down, so an anticlockwise turn on screen is a negative turn about the view axis.</summary>
    private void ApplyRotation() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -wheelAngle * MathUtil.Deg2Rad);

    private Vector2 CenterOnScreen()
    {
        if (centerOnScreen is not null)
        {
            return centerOnScreen();
        }

        var root = GetComponentInParent<UIRoot>();
        if (root is null)
        {
            return Vector2.Zero;
        }

        var ui = Vector3.Transform(Vector3.Zero, root.LocalToUI(Transform));
        return root.UIToScreen(new Vector2(ui.X, ui.Y));
    }

    /// <summary>Unsigned angle between screen up (negative Y in window pixels) and the offset, degrees.</summary>
    private static float AngleFromUp(Vector2 offset)
    {
        var length = offset.Length();
        if (length < 1e-6f)
        {
            return 0f;
        }

        var cos = Math.Clamp(-offset.Y / length, -1f, 1f);
        return MathF.Acos(cos) * MathUtil.Rad2Deg;
    }
}
