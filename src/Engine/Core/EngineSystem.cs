namespace Roamer.Engine.Core;

/// <summary>
/// A part of the engine that takes part in the frame loop (input, physics, audio, drawing).
/// Every hook runs on the main thread; see <see cref="Hosting.FrameLoop"/> for where each one sits in a frame.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    /// <summary>Systems run in ascending order.</summary>
    public virtual int Order => 0;

    /// <summary>Start of a frame, after the clocks advanced: poll devices here.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>One physics step, after every FixedUpdate of that step.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>After LateUpdate: sound, camera and drawing preparation.</summary>
    public virtual void LateFrame()
    {
    }

    /// <summary>Draws the frame (windowed hosts only).</summary>
    public virtual void Render()
    {
    }

    /// <summary>After destroys and scene changes took effect.</summary>
    public virtual void EndFrame()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
