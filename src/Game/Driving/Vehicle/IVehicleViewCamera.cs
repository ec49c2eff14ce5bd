using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>A camera that can show a car's camera views (the following camera of the view set's slot 0).</summary>
public interface IVehicleViewCamera
{
    /// <summary>Shows <paramref name="view"/>, the view set's view number <paramref name="index"/>.</summary>
    void ShowView(CameraView view, int index);
}
