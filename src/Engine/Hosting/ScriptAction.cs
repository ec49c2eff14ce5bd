namespace Roamer.Engine.Hosting;

/// <summary>What a line of an input script does to its target.</summary>
public enum ScriptAction
{
    Press,
    Release,

    /// <summary>Press now, release one frame later.</summary>
    Tap,
}
