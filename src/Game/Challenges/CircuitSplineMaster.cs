/*
 * Flies a camera along one spline while it looks at a second follower, and hands the view between
 * that camera and the game's. OnEnable finds the flight camera and turns it off, Play swaps the
 * two cameras and starts both followers, and Update aims the camera and raises the finish event.
 * Stop gives the view back to the camera that Play was handed.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.Challenges.Preview;

namespace Roamer.Game.Challenges;

/// <summary>The camera flight along a course before the run: one follower carries the camera, one the point it looks at.</summary>
public sealed class CircuitSplineMaster : Behaviour
{
    public ArcFollowSplineController? cameraSplineController;
    public ArcFollowSplineController? cameraTargetSplineController;
    private Camera? _camera;
    private Camera? _cameraToSwitch;

    public event Action? finishCallbackEvent;

    protected override void OnEnable()
    {
        _camera = cameraSplineController?.GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (_camera is not null)
        {
            _camera.Enabled = false;
        }
    }

    public void Play(Camera? gameCamera)
    {
        _cameraToSwitch = gameCamera;
        cameraSplineController?.Play();
        cameraTargetSplineController?.Play();
        if (gameCamera is not null)
        {
            gameCamera.Enabled = false;
        }

        if (_camera is not null)
        {
            _camera.Enabled = true;
        }
    }

    public void Stop()
    {
        // The game camera may have been destroyed during the flight, so it is checked for life
        // before it is touched.
        if (IsAlive(_cameraToSwitch))
        {
            _cameraToSwitch!.Enabled = true;
        }

        if (_camera is not null)
        {
            _camera.Enabled = false;
        }

        cameraSplineController?.Stop();
        cameraTargetSplineController?.Stop();
    }

    public void SetEnableAll(bool enable)
    {
        cameraSplineController?.Restart();
        cameraTargetSplineController?.Restart();
        _camera?.GameObject.SetActive(enable);
        cameraSplineController?.GameObject.SetActive(enable);
        cameraTargetSplineController?.GameObject.SetActive(enable);
    }

    public void DestroyAll()
    {
        if (_camera is not null)
        {
            Destroy(_camera.GameObject);
        }

        if (cameraSplineController is not null)
        {
            Destroy(cameraSplineController.GameObject);
        }

        if (cameraTargetSplineController is not null)
        {
            Destroy(cameraTargetSplineController.GameObject);
        }
    }

    protected override void Update()
    {
        if (_camera is not null && cameraTargetSplineController is not null && _camera.Enabled)
        {
            // The tiny upward offset keeps the vector from being zero when camera and target sit
            // at the same point, where Normalize would give NaN.
            _camera.Transform.Rotation = MathUtil.LookRotation(
                System.Numerics.Vector3.Normalize(cameraTargetSplineController.Transform.Position - _camera.Transform.Position + new System.Numerics.Vector3(0f, 0.0001f, 0f)),
                System.Numerics.Vector3.UnitY);
        }

        // The event is raised again on each Update for as long as both followers report finished,
        // so a handler must tolerate repeats or end the flight.
        if (cameraSplineController is not null && cameraTargetSplineController is not null &&
            cameraSplineController.IsFinalized() && cameraTargetSplineController.IsFinalized() && finishCallbackEvent is not null)
        {
            finishCallbackEvent();
        }
    }
}
