using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.Props;

/// <summary>Turns its object about its own axes, <see cref="speed"/> degrees per second per unit of axis, while a camera sees it.</summary>
public sealed class WindmillRotator : Behaviour
{
    public float speed = 30f;
    public Vector3 axes = Vector3.UnitY;

    /// <summary>Whether a camera saw it this frame.</summary>
    public bool visible;

    private Transform? cachedTransform;
    private MeshRenderer? meshRenderer;

    protected override void Start()
    {
        cachedTransform = Transform;
        meshRenderer = GetComponentInChildren<MeshRenderer>();
    }

    protected override void Update()
    {
        visible = IsSeen();
        if (visible)
        {
            cachedTransform!.Rotate(axes * Time.DeltaTime * speed);
        }
    }

    private bool IsSeen()
    {
        var bounds = meshRenderer is { } r && IsAlive(r) && r.WorldBounds is { } b
            ? b
            : new Bounds(cachedTransform!.Position, Vector3.One);
        var drawDistance = QualitySettings.Current.DrawDistance;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.CanSee(bounds, drawDistance))
            {
                return true;
            }
        }

        return false;
    }
}
