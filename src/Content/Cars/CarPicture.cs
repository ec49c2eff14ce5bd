using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Content.Cars;

/// <summary>
/// A picture of a car model being taken: a camera draws the car into <see cref="Texture"/> for one frame, then the
/// car goes and the camera stops, so the texture keeps the picture for the UI.
/// </summary>
public sealed class CarPicture : Behaviour
{
    private int updates;

    /// <summary>The picture; drawn in the first frame after it was asked for (only a windowed game draws).</summary>
    public RenderTexture Texture { get; internal set; } = null!;

    public bool IsReady { get; private set; }

    /// <summary>Raised once the picture has been drawn.</summary>
    public event Action<CarPicture>? Ready;

    /// <summary>The car being pictured; gone once the picture is ready.</summary>
    public GameObject? Car { get; internal set; }

    /// <summary>The camera drawing the picture; switched off once it is ready.</summary>
    public Camera Camera { get; internal set; } = null!;

    protected override void Update()
    {
        // The frame that created the picture draws it; the next frame's update finds it drawn.
        if (IsReady || ++updates < 2)
        {
            return;
        }

        Camera.Enabled = false;
        Destroy(Car);
        Car = null;
        IsReady = true;
        Ready?.Invoke(this);
    }

    protected override void OnDestroy() => Texture.Dispose();
}
