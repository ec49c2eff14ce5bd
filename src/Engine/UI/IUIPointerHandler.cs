namespace Roamer.Engine.UI;

/// <summary>
/// A component that takes pointer events from the UI event system. The topmost widget under the pointer picks the
/// object: the nearest one, from the widget's object up, that has a handler. All events come on the main thread at
/// the start of the frame, in the order press, drag..., release, click (the click only when released over the same
/// object). While pressed the object has the pointer: drags go to it wherever the pointer is.
/// </summary>
public interface IUIPointerHandler
{
    void OnPointerPress(UIPointerEvent e, bool pressed)
    {
    }

    void OnPointerClick(UIPointerEvent e)
    {
    }

    void OnPointerDrag(UIPointerEvent e)
    {
    }

    void OnPointerHover(UIPointerEvent e, bool over)
    {
    }

    void OnPointerScroll(UIPointerEvent e, float delta)
    {
    }

    /// <summary>
    /// The pointer, pressed on <paramref name="pressedObject"/>, is being dragged over this object (which does not
    /// have the press). A handler may take the press over with <see cref="UISystem.TransferPress"/>.
    /// </summary>
    void OnPointerDragOver(UIPointerEvent e, Core.GameObject pressedObject)
    {
    }

    /// <summary>The object became (or stopped being) the one the last press went to: text input takes keys then.</summary>
    void OnPointerSelect(bool selected)
    {
    }
}
