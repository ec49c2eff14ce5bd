using Roamer.Engine.Rendering;

namespace Roamer.Game.Driving;

/// <summary>The car's camera views: slot 0 of <see cref="FixedCameras"/> is the following camera.</summary>
public interface IViewSet
{
    bool Enabled { get; set; }

    IList<Camera?> FixedCameras { get; }

    /// <summary>Cycles to the car's next view.</summary>
    void NextView();
}
