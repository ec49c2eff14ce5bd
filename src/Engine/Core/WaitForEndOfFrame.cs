namespace Roamer.Engine.Core;

/// <summary>Yield to resume after this frame has been drawn, before destroys and scene changes take effect.</summary>
public sealed class WaitForEndOfFrame
{
}
