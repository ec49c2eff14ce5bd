using Roamer.Engine.Core;
using Roamer.Engine.UI;
using Roamer.Game.Shell;

namespace Roamer.Game.UI.Game;

/// <summary>Shows on the HUD's lights button whether the car's head-lights are on: its icon in the accent colour, else plain.</summary>
public sealed class LightsButtonState : Behaviour
{
    public UISprite? background;
    public Color onColour = new(1f, 0.62f, 0.2f);
    public Color offColour = Color.White;

    protected override void LateUpdate()
    {
        if (background is not null)
        {
            var on = Manager.Peek?.gameLogic?.lightsOn ?? false;
            background.Color = on ? onColour : offColour;
        }
    }
}
