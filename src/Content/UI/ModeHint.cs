using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;
using Roamer.Game.Shell.Settings;

namespace Roamer.Content.UI;

/// <summary>
/// A hint shown only while one control mode is in use (tilt has no controls on screen to explain it). Reads the
/// stored mode, which the mode buttons keep equal to the session's.
/// </summary>
public sealed class ModeHint : Behaviour
{
    public Manager.Controls Mode;

    private UIWidget? widget;

    protected override void Awake() => widget = GetComponent<UIWidget>();

    protected override void LateUpdate()
    {
        if (widget is not null)
        {
            widget.Alpha = SettingsManager.GetControl() == Mode ? 1f : 0f;
        }
    }
}
