using Roamer.Engine.Core;
using Roamer.Engine.Input;
using Roamer.Game.Driving;

namespace Roamer.Content.UI;

/// <summary>
/// Keyboard driving for the driving scene while it has no HUD: arrows or WASD, Space handbrake, H horn,
/// C next camera, L lights, R reset. Keys press and release the same session inputs the on-screen buttons do.
/// </summary>
public sealed class DrivingKeys : Behaviour
{
    private GameLogic? session;

    protected override void Update()
    {
        session ??= FindObjectOfType<GameLogic>();
        if (session is null)
        {
            return;
        }

        Hold(session.Gas, Key.W, Key.Up);
        Hold(session.Brake, Key.S, Key.Down);
        Hold(session.DirLeft, Key.A, Key.Left);
        Hold(session.DirRight, Key.D, Key.Right);
        Hold(session.Handbrake, Key.Space, Key.Space);
        Hold(session.PlayHorn, Key.H, Key.H);
        if (Input.GetKeyDown(Key.C))
        {
            session.NextCamera();
        }

        if (Input.GetKeyDown(Key.L))
        {
            session.SwitchCarLights();
        }

        if (Input.GetKeyDown(Key.R))
        {
            session.Reset();
        }
    }

    private static void Hold(Action<bool> input, Key key, Key other)
    {
        if (Input.GetKeyDown(key) || Input.GetKeyDown(other))
        {
            input(true);
        }
        else if ((Input.GetKeyUp(key) && !Input.GetKey(other)) || (Input.GetKeyUp(other) && !Input.GetKey(key)))
        {
            input(false);
        }
    }
}
