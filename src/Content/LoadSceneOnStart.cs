using Roamer.Engine.Core;
using Roamer.Engine.Scenes;

namespace Roamer.Content;

/// <summary>Loads a scene as soon as it starts (the loading scene hands over to the menu).</summary>
public sealed class LoadSceneOnStart : Behaviour
{
    public int SceneIndex { get; set; } = 1;

    protected override void Start() => SceneManager.LoadScene(SceneIndex);
}
