namespace Roamer.Engine.Input;

/// <summary>A source of device input, polled once at the start of every frame on the main thread.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="snapshot"/> (already cleared) with this frame's state.</summary>
    void Poll(InputSnapshot snapshot);
}
