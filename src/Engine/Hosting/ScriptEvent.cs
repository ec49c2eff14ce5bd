namespace Roamer.Engine.Hosting;

/// <summary>One line of an input script: at <paramref name="Seconds"/> of game time, do something to a target.</summary>
public sealed record ScriptEvent(double Seconds, ScriptAction Action, ScriptTarget Target, int Line);
