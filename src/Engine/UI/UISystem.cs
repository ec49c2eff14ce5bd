using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Raylib = Raylib_cs.Raylib;

namespace Roamer.Engine.UI;

/// <summary>
/// Runs the UI: at the start of each frame (after input was polled) it hit-tests the pointer against every widget
/// under the enabled roots and sends pointer events; at render time it builds the draw list and draws it with raylib
/// on top of the 3D frame. Added automatically when the first <see cref="UIRoot"/> comes up.
/// </summary>
public sealed class UISystem : EngineSystem
{
    /// <summary>Window pixels the pointer may move while pressed before a drag inside a scroll view cancels the click.</summary>
    public const float ClickDragThreshold = 10f;

    private readonly UIDrawList drawList = new();
    private readonly List<UIWidget> ordered = new();
    private GameObject? pressed;
    private GameObject? hovered;
    private GameObject? selected;
    private UIScrollView? dragScroll;
    private Vector2 pressPosition;
    private bool clickCancelled;

    public override int Order => RenderOrder.UI;

    /// <summary>The object that has the pointer while it is pressed.</summary>
    public GameObject? PressedObject => pressed;

    public GameObject? HoveredObject => hovered;

    /// <summary>The object the last press went to (text input takes keys while selected).</summary>
    public GameObject? SelectedObject => selected;

    public static UISystem Ensure()
    {
        var context = EngineContext.Current;
        var system = context.GetSystem<UISystem>();
        if (system is null)
        {
            InputSystem.Ensure();
            system = new UISystem();
            context.AddSystem(system);
        }

        return system;
    }

    /// <summary>Widgets of every enabled root in drawing order (back to front).</summary>
    public IReadOnlyList<UIWidget> CollectWidgets()
    {
        ordered.Clear();
        var traversal = new List<(UIWidget W, int Panel, int Index)>();
        foreach (var root in UIRoot.All.ToArray())
        {
            if (root.IsActiveAndEnabled)
            {
                Collect(root.Transform, root, traversal);
            }
        }

        traversal.Sort((a, b) =>
        {
            var c = a.Panel.CompareTo(b.Panel);
            if (c == 0)
            {
                c = a.W.Depth.CompareTo(b.W.Depth);
            }

            return c != 0 ? c : a.Index.CompareTo(b.Index);
        });
        for (var i = 0; i < traversal.Count; i++)
        {
            traversal[i].W.DrawOrder = i;
            ordered.Add(traversal[i].W);
        }

        return ordered;
    }

    /// <summary>The topmost widget that takes presses at a window point, or null.</summary>
    public UIWidget? WidgetAt(Vector2 screen)
    {
        var widgets = CollectWidgets();
        for (var i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.RaycastTarget && (w.BlocksPointer || w.FinalAlpha > 0.01f || HasHandler(w.GameObject)) && w.HitTest(screen))
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>The object that gets the events of a press at a window point: the topmost widget's nearest handler.</summary>
    public GameObject? TargetAt(Vector2 screen)
    {
        var w = WidgetAt(screen);
        for (var t = w?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.GameObject))
            {
                return t.GameObject;
            }

            if (t.GameObject.GetComponent<UIRoot>() is not null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Builds what would be drawn this frame (no window needed).</summary>
    public UIDrawList BuildDrawList()
    {
        drawList.Clear();
        foreach (var w in CollectWidgets())
        {
            if (w.Root is { } root)
            {
                w.Fill(drawList, root);
            }
        }

        return drawList;
    }

    /// <summary>
    /// Moves the press in progress to <paramref name="target"/>: the object that had it gets a release (no click),
    /// then <paramref name="target"/> gets a press and keeps the pointer until it is released.
    /// </summary>
    public void TransferPress(GameObject target)
    {
        if (pressed is null || pressed == target)
        {
            return;
        }

        var screen = Engine.Input.Input.PointerPosition;
        var old = pressed;
        Send(old, h => h.OnPointerPress(Event(old, screen, Vector2.Zero), false));
        pressed = target;
        clickCancelled = false;
        pressPosition = screen;
        dragScroll = FindScrollView(target);
        Send(target, h => h.OnPointerPress(Event(target, screen, Vector2.Zero), true));
    }

    public override void BeginFrame()
    {
        if (UIRoot.All.Count == 0 && pressed is null)
        {
            return;
        }

        var screen = Engine.Input.Input.PointerPosition;
        var target = pressed is null || Engine.Input.Input.GetPointerDown() ? TargetAt(screen) : null;

        if (pressed is null && !Engine.Input.Input.GetPointer() && !Engine.Input.Input.GetPointerDown())
        {
            SetHovered(target, screen);
        }

        if (Engine.Input.Input.MouseWheel != 0f && TargetAt(screen) is { } wheelTarget)
        {
            var scroll = FindScrollView(wheelTarget);
            var e = Event(wheelTarget, screen, Vector2.Zero);
            Send(wheelTarget, h => h.OnPointerScroll(e, Engine.Input.Input.MouseWheel));
            if (scroll is not null && scroll.GameObject != wheelTarget)
            {
                ((IUIPointerHandler)scroll).OnPointerScroll(e, Engine.Input.Input.MouseWheel);
            }
        }

        var justPressed = Engine.Input.Input.GetPointerDown();
        if (justPressed)
        {
            Press(target, screen);
        }

        // Movement before the press (reported with it) is not a drag.
        var delta = Engine.Input.Input.PointerDelta;
        if (pressed is not null && !justPressed && delta != Vector2.Zero && (Engine.Input.Input.GetPointer() || Engine.Input.Input.GetPointerUp()))
        {
            Drag(screen, delta);
        }

        if (Engine.Input.Input.GetPointerUp() && pressed is not null)
        {
            Release(screen);
        }
    }

    public override void Render()
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        UIFont.EnsureLoaded();
        RaylibUIRenderer.Draw(BuildDrawList());
    }

    public override void Dispose()
    {
        RaylibUIRenderer.Unload();
        UIFont.Unload();
        base.Dispose();
    }

    internal static bool HasHandler(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IUIPointerHandler && (c is not Behaviour b || b.IsActiveAndEnabled))
            {
                return true;
            }
        }

        return false;
    }

    private static void Collect(Transform t, UIRoot root, List<(UIWidget, int, int)> into)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is UIWidget w && w.IsActiveAndEnabled)
            {
                into.Add((w, w.Panel?.Depth ?? 0, into.Count));
            }
        }

        foreach (var child in t.Children)
        {
            if (child.GameObject.GetComponent<UIRoot>() is null)
            {
                Collect(child, root, into);
            }
        }
    }

    private static UIScrollView? FindScrollView(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIScrollView>() is { IsActiveAndEnabled: true } s)
            {
                return s;
            }
        }

        return null;
    }

    private static UIPointerEvent Event(GameObject go, Vector2 screen, Vector2 screenDelta)
    {
        var root = go.GetComponentInParent<UIRoot>();
        return new UIPointerEvent(screen, root is null ? screenDelta : screenDelta / root.Scale, root);
    }

    /// <summary>Sends to every handler on the object that is on; a handler's exception is logged and the rest still run.</summary>
    private static void Send(GameObject go, Action<IUIPointerHandler> call)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        foreach (var c in go.Components.ToArray())
        {
            if (c is not IUIPointerHandler h || (c is Behaviour b && !b.IsActiveAndEnabled))
            {
                continue;
            }

            try
            {
                call(h);
            }
            catch (Exception ex) when (!EngineContext.Current.RethrowBehaviourExceptions)
            {
                Log.Error($"Exception in {c.GetType().Name} on '{go.Name}' handling the pointer: {ex}");
            }
        }
    }

    private void SetHovered(GameObject? target, Vector2 screen)
    {
        if (target == hovered)
        {
            return;
        }

        if (hovered is { } old)
        {
            Send(old, h => h.OnPointerHover(Event(old, screen, Vector2.Zero), false));
        }

        hovered = target;
        if (target is not null)
        {
            Send(target, h => h.OnPointerHover(Event(target, screen, Vector2.Zero), true));
        }
    }

    private void Press(GameObject? target, Vector2 screen)
    {
        if (selected != target)
        {
            if (selected is { } old)
            {
                Send(old, h => h.OnPointerSelect(false));
            }

            selected = target;
            if (target is not null)
            {
                Send(target, h => h.OnPointerSelect(true));
            }
        }

        pressed = target;
        pressPosition = screen;
        clickCancelled = false;
        dragScroll = target is null ? null : FindScrollView(target);
        if (target is not null)
        {
            var e = Event(target, screen, Vector2.Zero);
            Send(target, h => h.OnPointerPress(e, true));
            if (dragScroll is not null && dragScroll.GameObject != target)
            {
                ((IUIPointerHandler)dragScroll).OnPointerPress(e, true);
            }
        }
    }

    private void Drag(Vector2 screen, Vector2 delta)
    {
        var target = pressed!;
        if (dragScroll is not null && dragScroll.GameObject != target && Vector2.Distance(screen, pressPosition) > ClickDragThreshold)
        {
            // Dragging a button inside a scroll view scrolls the view and is no longer a click.
            clickCancelled = true;
        }

        var e = Event(target, screen, delta);
        Send(target, h => h.OnPointerDrag(e));
        if (TargetAt(screen) is { } over && over != target)
        {
            Send(over, h => h.OnPointerDragOver(Event(over, screen, delta), target));
        }

        if (dragScroll is not null && dragScroll.GameObject != target && dragScroll.IsActiveAndEnabled)
        {
            ((IUIPointerHandler)dragScroll).OnPointerDrag(e);
        }
    }

    private void Release(Vector2 screen)
    {
        var target = pressed!;
        pressed = null;
        var e = Event(target, screen, Vector2.Zero);
        Send(target, h => h.OnPointerPress(e, false));
        if (dragScroll is not null && dragScroll.GameObject != target && !dragScroll.IsDestroyed)
        {
            ((IUIPointerHandler)dragScroll).OnPointerPress(e, false);
        }

        dragScroll = null;
        if (!clickCancelled && target.ActiveInHierarchy && TargetAt(screen) == target)
        {
            Send(target, h => h.OnPointerClick(e));
        }

        SetHovered(TargetAt(screen), screen);
    }
}
