/*
 * Gives the UI tests a fresh host, scripted input device and root for each test instance, and the
 * helpers that build widgets and act as the pointer. The pointer helpers first change the device
 * and then step one frame, so a test can assert on the result as soon as the call returns. Dispose
 * ends the host and clears the localization state.
 */
using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Input;
using Roamer.Engine.UI;

namespace Roamer.Engine.Tests.UI;

/// <summary>A headless game with scripted input and one UI root on a 1280x720 window (UI pixels = window pixels).</summary>
public class UIFixture : IDisposable
{
    /// <summary>
    /// Screen and Localization are static and outlive a test, so they are set to known values
    /// before the host and the root are created.
    /// </summary>
    public UIFixture()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Localization.Reset();
        Host = new HeadlessHost();
        Device = new ScriptedInputBackend();
        Host.Context.AddSystem(new InputSystem(Device));
        Host.Context.RethrowBehaviourExceptions = true;
        Root = new GameObject("UI Root").AddComponent<UIRoot>();
    }

    public HeadlessHost Host { get; }

    public ScriptedInputBackend Device { get; }

    public UIRoot Root { get; }

    /// <summary>
    /// Looked up again on each access. The ! only quiets the compiler: with no such system
    /// registered, the caller would get null.
    /// </summary>
    public UISystem UI => Host.Context.GetSystem<UISystem>()!;

    public virtual void Dispose()
    {
        Host.Dispose();
        Localization.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The position is local to the parent, or to the root when none is given, and marks the
    /// widget's centre.
    /// </summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null)
        where T : UIWidget, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        var w = go.AddComponent<T>();
        w.Size = size;
        return w;
    }

    /// <summary>
    /// The returned list is live: the handlers go on adding to it as later frames run, in the order
    /// the events arrive.
    /// </summary>
    public (UIButton Button, List<string> Events) AddButton(string name, Vector2 position, Vector2 size, int depth = 0, Transform? parent = null)
    {
        var sprite = Add<UISprite>(name, position, size, parent);
        sprite.Depth = depth;
        var button = sprite.GameObject.AddComponent<UIButton>();
        var events = new List<string>();
        button.Pressed += _ => events.Add("press");
        button.Released += _ => events.Add("release");
        button.Clicked += _ => events.Add("click");
        button.Dragged += (_, d) => events.Add("drag");
        return (button, events);
    }

    public void PointerDown(float x, float y)
    {
        Device.MovePointer(x, y);
        Device.PressPointer();
        Host.Step();
    }

    /// <summary>
    /// Leaves the press state alone, so between PointerDown and PointerUp this is a drag.
    /// </summary>
    public void PointerMove(float x, float y)
    {
        Device.MovePointer(x, y);
        Host.Step();
    }

    public void PointerUp()
    {
        Device.ReleasePointer();
        Host.Step();
    }

    /// <summary>
    /// Unlike PointerDown followed by PointerUp, the whole click is given a single frame.
    /// </summary>
    public void Click(float x, float y)
    {
        Device.Click(x, y);
        Host.Step();
    }
}
