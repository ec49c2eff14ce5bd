using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Vehicles;

/// <summary>
/// The car's camera views and the fixed-camera slots; slot 0 is the following camera the driving scene puts there.
/// <see cref="Next"/> cycles the views.
/// </summary>
public sealed class VehicleViews
{
    private readonly List<CameraView> views;

    public VehicleViews(IEnumerable<CameraView>? views = null) => this.views = (views ?? Defaults()).ToList();

    public bool Enabled { get; set; } = true;

    public IReadOnlyList<CameraView> Views => views;

    public int CurrentIndex { get; private set; }

    public CameraView Current => views[CurrentIndex];

    /// <summary>Camera objects by slot; slot 0 is the following camera.</summary>
    public List<GameObject?> FixedCameras { get; } = [null];

    public event Action<CameraView>? ViewChanged;

    public CameraView Next()
    {
        CurrentIndex = (CurrentIndex + 1) % views.Count;
        ViewChanged?.Invoke(Current);
        return Current;
    }

    public void Select(int index)
    {
        CurrentIndex = Math.Clamp(index, 0, views.Count - 1);
        ViewChanged?.Invoke(Current);
    }

    public static IReadOnlyList<CameraView> Defaults() =>
    [
        new("chase", CameraViewKind.Chase, new Vector3(0f, 2.1f, 5.6f), new Vector3(0f, 0.8f, 0f), 60f),
        // The far view swings out along the pitched camera line, so it needs little height of its own: higher, the car
        // would sit behind the HUD's speed panel.
        new("far chase", CameraViewKind.Chase, new Vector3(0f, 1.6f, 10f), new Vector3(0f, 0.9f, 0f), 60f),
        new("bonnet", CameraViewKind.Mounted, new Vector3(0f, 0.75f, -0.9f), new Vector3(0f, 0.7f, -10f), 70f, 0f),
        new("orbit", CameraViewKind.Orbit, new Vector3(0f, 2.5f, 7f), new Vector3(0f, 0.6f, 0f), 55f, 3f),
    ];
}
