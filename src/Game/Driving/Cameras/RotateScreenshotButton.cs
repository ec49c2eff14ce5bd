using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;

namespace Roamer.Game.Driving.Cameras;

/// <summary>Press and hold: photo mode turns the car while this is held.</summary>
public sealed class RotateScreenshotButton : Behaviour, IUIPointerHandler
{
    public void OnPointerPress(UIPointerEvent e, bool pressed)
    {
        if (Manager.Peek is { } manager)
        {
            manager.isRollingScreenshotMode = pressed;
        }
    }
}
