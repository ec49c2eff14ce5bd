using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.UI;

/// <summary>
/// The top of a screen's UI. Everything under it is laid out in UI pixels of a virtual screen
/// (<see cref="VirtualWidth"/> x <see cref="VirtualHeight"/>, origin at the top left, Y downwards) that is scaled to
/// fit the window and centred; the margins a wider or taller window adds stay reachable for anchored widgets.
/// </summary>
public sealed class UIRoot : Behaviour
{
    private static readonly List<UIRoot> Active = new();

    public int VirtualWidth { get; set; } = 1280;

    public int VirtualHeight { get; set; } = 720;

    /// <summary>Enabled roots in the order they came up.</summary>
    public static IReadOnlyList<UIRoot> All => Active;

    /// <summary>
    /// When set, the UI scales with the window's shorter side (as long as <see cref="AlwaysVisible"/> still fits)
    /// instead of fitting the whole virtual screen: anchored layouts stay readable in narrow or square windows.
    /// </summary>
    public bool ScaleByShorterSide { get; set; }

    /// <summary>UI pixels that always fit in the window when scaling by the shorter side (a centred card, say).</summary>
    public Vector2 AlwaysVisible { get; set; } = new(900, 640);

    /// <summary>Window pixels per UI pixel.</summary>
    public float Scale
    {
        get
        {
            var (w, h) = (Screen.Width, Screen.Height);
            var fit = MathF.Min(w / (float)VirtualWidth, h / (float)VirtualHeight);
            if (ScaleByShorterSide)
            {
                var shorter = MathF.Min(w, h) / (float)Math.Min(VirtualWidth, VirtualHeight);
                fit = MathF.Max(fit, MathF.Min(shorter, MathF.Min(w / AlwaysVisible.X, h / AlwaysVisible.Y)));
            }

            return MathF.Max(1e-4f, fit);
        }
    }

    /// <summary>Where UI pixel (0, 0) sits in the window.</summary>
    public Vector2 ScreenOffset => new((Screen.Width - (VirtualWidth * Scale)) * 0.5f, (Screen.Height - (VirtualHeight * Scale)) * 0.5f);

    /// <summary>The whole window in UI pixels (wider or taller than the virtual screen when the aspect differs).</summary>
    public UIRect VisibleRect
    {
        get
        {
            var o = ScreenOffset / Scale;
            return new UIRect(-o.X, -o.Y, Screen.Width / Scale, Screen.Height / Scale);
        }
    }

    public Vector2 UIToScreen(Vector2 ui) => (ui * Scale) + ScreenOffset;

    public Vector2 ScreenToUI(Vector2 screen) => (screen - ScreenOffset) / Scale;

    /// <summary>From an object's local space (under this root) to UI space.</summary>
    public Matrix4x4 LocalToUI(Transform t) => t.LocalToWorld * Transform.WorldToLocal;

    protected override void OnEnable()
    {
        if (!Active.Contains(this))
        {
            Active.Add(this);
        }

        UISystem.Ensure();
    }

    protected override void OnDisable() => Active.Remove(this);
}
