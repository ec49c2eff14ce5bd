using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Content.Screens;

/// <summary>The full-screen loading overlay: a root with the progress sprite under it.</summary>
public static class LoadingOverlay
{
    public const string Name = "UIRootLoading";

    public static Template CreateTemplate() => new(Name, () =>
    {
        var root = new GameObject(Name);
        var bar = new GameObject("spLoading");
        bar.Transform.SetParent(root.Transform, worldPositionStays: false);
        bar.AddComponent<LoadingProgressFill>();
        return root;
    });
}
