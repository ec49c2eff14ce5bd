using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Rendering;

/// <summary>
/// Looks down its object's forward (-Z) axis. Enabled cameras draw in ascending <see cref="Depth"/>, into
/// <see cref="TargetTexture"/> or the window. Screen points are in pixels from the bottom-left corner; their Z is the
/// distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = new();

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main => Live.FirstOrDefault(c => c.CompareTag(MainCameraTag));

    /// <summary>Every enabled camera, in ascending depth.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live.OrderBy(c => c.Depth).ToList();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (bit per layer; -1 all).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>Pixels from the bottom-left; Z is the distance along the view direction (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(PixelWidth * 0.5f, PixelHeight * 0.5f, depth);
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1f) * 0.5f * PixelWidth, (ndc.Y + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var ndcX = (screen.X / Math.Max(1, PixelWidth) * 2f) - 1f;
        var ndcY = (screen.Y / Math.Max(1, PixelHeight) * 2f) - 1f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, -1f);
        var t = Transform;
        return new Ray(t.Position + (t.TransformDirection(local) * NearClip), t.TransformDirection(local));
    }

    /// <summary>Whether a world box can be seen: inside the frustum and within draw distance.</summary>
    public bool CanSee(Bounds bounds, float drawDistance)
    {
        var frustum = Frustum.FromMatrix(ViewMatrix * ProjectionMatrix);
        return IsWithin(bounds, drawDistance) && frustum.Intersects(bounds);
    }

    internal bool IsWithin(Bounds bounds, float drawDistance)
    {
        var limit = MathF.Min(FarClip, drawDistance);
        var distance = Vector3.Distance(Transform.Position, bounds.Center) - bounds.Extents.Length();
        return distance <= limit;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
