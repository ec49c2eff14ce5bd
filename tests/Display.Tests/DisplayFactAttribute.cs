namespace Roamer.Display.Tests;

/// <summary>A test that needs a display; skipped with the reason when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayServer.CanProvide(out var reason))
        {
            Skip = reason;
        }
    }
}
