namespace Roamer.Engine.Scenes;

/// <summary>Single replaces every scene not marked persistent; Additive adds beside them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
