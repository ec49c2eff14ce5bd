namespace Roamer.Display.Tests;

/// <summary>A table of cases that needs a display; skipped with the reason when none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayServer.CanProvide(out var reason))
        {
            Skip = reason;
        }
    }
}
