namespace Roamer.Engine.Hosting;

/// <summary>The display offers no OpenGL the game can draw with; nothing was left open.</summary>
public sealed class NoOpenGlException : Exception
{
    /// <param name="found">What the display offers, e.g. "OpenGL 2.1 Mesa 22.3.6" or "no OpenGL (no GLX extension)".</param>
    public NoOpenGlException(string found)
        : base($"OpenGL {OpenGlProbe.Needed} is needed; the display offers {found}.")
    {
        Found = found;
    }

    public string Found { get; }
}
