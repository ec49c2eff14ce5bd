using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>Ends the frame after the scene and the UI were drawn, writing the picture asked for first.</summary>
public sealed class FramePresenter : EngineSystem
{
    public override int Order => RenderOrder.Present;

    /// <summary>Where to write a picture of this frame (the host sets it for the last frame before quitting).</summary>
    public string? CaptureThisFrame { get; set; }

    /// <summary>Where to write a picture of the frame in which the game asked to quit.</summary>
    public string? CaptureOnQuit { get; set; }

    /// <summary>Whether any picture was taken.</summary>
    public bool CapturedAny { get; private set; }

    /// <summary>Whether the last picture asked for was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    public override void Render()
    {
        var path = CaptureThisFrame ?? (EngineContext.Current.QuitRequested ? CaptureOnQuit : null) ?? ScreenCapture.PendingPath;
        if (path is not null)
        {
            LastCaptureSucceeded = ScreenPictures.CaptureScreen(path);
            CapturedAny = true;
            if (ReferenceEquals(path, ScreenCapture.PendingPath))
            {
                ScreenCapture.PendingPath = null;
            }

            CaptureThisFrame = null;
            if (EngineContext.Current.QuitRequested)
            {
                CaptureOnQuit = null;
            }
        }

        Raylib_cs.Raylib.EndDrawing();
    }
}
