using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.UI.Notifications;

namespace Roamer.Game.UI.Menu;

/// <summary>
/// Keyboard and gamepad for a menu screen: the arrows (or the d-pad and left stick) move a focus ring to the nearest
/// button on screen in that direction, Enter (or the pad's south button) chooses it. While a pop-up is up only its
/// buttons take the focus and the back key answers it "no". The mouse keeps working; moving it hides the ring.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    /// <summary>Stick travel that counts as a direction.</summary>
    public const float STICK_THRESHOLD = 0.6f;

    /// <summary>The ring drawn around the focused button.</summary>
    public UISprite? focusRing;

    /// <summary>Extra size of the ring around the button, in UI pixels.</summary>
    public float ringMargin = 10f;

    private UIButton? focused;
    private Vector2 stickWas;
    private bool ringShown;

    /// <summary>The button Enter chooses now, if any.</summary>
    public UIButton? Focused => IsAlive(focused) && focused!.IsActiveAndEnabled ? focused : null;

    protected override void Update()
    {
        // A sponsor card on screen takes the keys until it goes.
        if (EngineContext.Current.GetService<Engine.Services.IRewardedVideo>() is { IsShowing: true })
        {
            return;
        }

        var candidates = Candidates();
        if (Focused is null || !candidates.Contains(Focused))
        {
            focused = DefaultFocus(candidates);
        }

        var direction = PressedDirection();
        if (direction != Vector2.Zero)
        {
            ringShown = true;
            focused = Nearest(Focused, direction, candidates) ?? Focused;
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.GetGamepadButtonDown(GamepadButton.South))
        {
            ringShown = true;
            Choose(Focused);
        }
        else if (PopupShowing(out var popup) && (Input.BackKeyDown || Input.GetGamepadButtonDown(GamepadButton.East)))
        {
            Choose(popup!.GetComponentsInChildren<UIButton>().LastOrDefault());
        }
        else if (Input.GetGamepadButtonDown(GamepadButton.East) && GetComponent<Shell.Loading.BackButtonMenu>() is { } back)
        {
            back.Button.Tap();
        }

        if (Input.PointerDelta != Vector2.Zero)
        {
            ringShown = false;
        }

        PlaceRing();
    }

    /// <summary>Runs a button's click as the pointer would.</summary>
    public static void Choose(UIButton? button)
    {
        if (button is null || !button.IsActiveAndEnabled)
        {
            return;
        }

        if (button.GetComponent<GUIMenuButton>() is { } menuButton)
        {
            menuButton.Tap();
            return;
        }

        ((IUIPointerHandler)button).OnPointerClick(new UIPointerEvent(Vector2.Zero, Vector2.Zero, button.GetComponentInParent<UIRoot>()));
    }

    /// <summary>The buttons on screen that the focus can reach: a pop-up's alone while one is up.</summary>
    public List<UIButton> Candidates()
    {
        if (PopupShowing(out var popup))
        {
            return popup!.GetComponentsInChildren<UIButton>().Where(b => b.IsActiveAndEnabled).ToList();
        }

        return GetComponentsInChildren<UIButton>()
            .Where(b => b.IsActiveAndEnabled && b.GetComponent<UIWidget>() is { } w && w.FinalAlpha > 0.05f)
            .ToList();
    }

    private static bool PopupShowing(out GameObject? popup)
    {
        popup = Manager.Peek?.notificationManager?.currentNotification;
        return IsAlive(popup);
    }

    private static UIButton? DefaultFocus(List<UIButton> candidates)
    {
        if (PopupShowing(out var popup) && popup!.GetComponentInChildren<NotificationObject>() is { DefaultButton: { } chosen } && candidates.Contains(chosen))
        {
            return chosen;
        }

        // The top-left button: the first of a column of choices, the yes of a question.
        return candidates.OrderBy(b => Centre(b).Y + Centre(b).X).FirstOrDefault();
    }

    /// <summary>The candidate nearest in <paramref name="direction"/>, preferring ones straight ahead.</summary>
    public static UIButton? Nearest(UIButton? from, Vector2 direction, List<UIButton> candidates)
    {
        if (from is null)
        {
            return candidates.FirstOrDefault();
        }

        var origin = Centre(from);
        UIButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from)
            {
                continue;
            }

            var d = Centre(b) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (across * 2.5f);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    private static Vector2 Centre(UIButton b) => b.GetComponent<UIWidget>()?.RectInUI.Center ?? Vector2.Zero;

    /// <summary>UI y grows downwards: up is -Y.</summary>
    private Vector2 PressedDirection()
    {
        if (Input.GetKeyDown(Key.Up) || Input.GetGamepadButtonDown(GamepadButton.DpadUp))
        {
            return -Vector2.UnitY;
        }

        if (Input.GetKeyDown(Key.Down) || Input.GetGamepadButtonDown(GamepadButton.DpadDown))
        {
            return Vector2.UnitY;
        }

        if (Input.GetKeyDown(Key.Left) || Input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            return -Vector2.UnitX;
        }

        if (Input.GetKeyDown(Key.Right) || Input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            return Vector2.UnitX;
        }

        var stick = new Vector2(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        var was = stickWas;
        stickWas = stick;
        if (stick.Length() > STICK_THRESHOLD && was.Length() <= STICK_THRESHOLD)
        {
            return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }

        return Vector2.Zero;
    }

    private void PlaceRing()
    {
        if (focusRing is null)
        {
            return;
        }

        var target = Focused?.GetComponent<UIWidget>();
        var show = ringShown && target is not null;
        if (focusRing.GameObject.ActiveSelf != show)
        {
            focusRing.GameObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        // The ring is a child of the root, so UI coordinates are its local ones.
        var rect = target!.RectInUI;
        focusRing.Transform.LocalPosition = new Vector3(rect.Center, 0f);
        focusRing.Size = new Vector2(rect.Width + ringMargin, rect.Height + ringMargin);
    }
}
