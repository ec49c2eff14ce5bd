using System.Numerics;

namespace Roamer.Engine.UI;

/// <summary>The pointer as a handler sees it: where it is in the window and how far it moved (in UI pixels).</summary>
public readonly record struct UIPointerEvent(Vector2 ScreenPosition, Vector2 Delta, UIRoot? Root);
