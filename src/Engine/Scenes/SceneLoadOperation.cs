using Roamer.Engine.Core;

namespace Roamer.Engine.Scenes;

/// <summary>A scene load in flight. Progress rises while it builds and holds below 1 until the scene is activated.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    /// <summary>Highest progress reported before activation.</summary>
    public const float BuiltProgress = 0.9f;

    internal SceneLoadOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Report(float progress) => Progress = Math.Max(Progress, Math.Clamp(progress, 0f, 1f) * BuiltProgress);
}
