using Roamer.Engine.Input;

namespace Roamer.Engine.Hosting;

/// <summary>
/// What an input script presses: a key (<see cref="Key"/> set), or an on-screen button by its component's type name
/// and its function name.
/// </summary>
public sealed record ScriptTarget(Key? Key, string? ButtonType, string? ButtonFunction)
{
    public static ScriptTarget ForKey(Key key) => new(key, null, null);

    public static ScriptTarget ForButton(string type, string function) => new(null, type, function);

    public override string ToString() => Key is { } k ? $"key:{k}" : $"button:{ButtonType}.{ButtonFunction}";
}
