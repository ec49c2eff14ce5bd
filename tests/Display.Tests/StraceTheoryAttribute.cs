namespace Roamer.Display.Tests;

/// <summary>A test that watches the game's sockets with strace; skipped with the reason when strace is missing.</summary>
public sealed class StraceTheoryAttribute : TheoryAttribute
{
    public StraceTheoryAttribute()
    {
        if (Strace is null)
        {
            Skip = "strace is not installed (Debian package: strace)";
        }
    }

    public static string? Strace => DisplayServer.FindOnPath("strace");
}
