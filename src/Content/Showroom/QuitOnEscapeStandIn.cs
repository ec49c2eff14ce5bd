using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;

namespace Roamer.Content.Showroom;

/// <summary>
/// Quits the game when Escape goes down, from the keyboard or a scripted press. Stands in for the menu's own back key
/// until the menu scene has one.
/// </summary>
internal sealed class QuitOnEscapeStandIn : Behaviour
{
    private bool wasDown = true;

    protected override void Update()
    {
        var down = VirtualKeys.IsHeld(Key.Escape) || HostKeyboard.IsDown(Key.Escape);
        if (down && !wasDown)
        {
            Log.Info("Escape pressed: quitting.");
            Application.Quit(0);
        }

        wasDown = down;
    }

    protected override void Start() => wasDown = VirtualKeys.IsHeld(Key.Escape) || HostKeyboard.IsDown(Key.Escape);
}
