namespace Roamer.Display.Tests;

/// <summary>A table of cases that starts X servers of its own; skipped with the reason when Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbServer.Executable is null)
        {
            Skip = "Xvfb is not installed (Debian package: xvfb)";
        }
    }
}
