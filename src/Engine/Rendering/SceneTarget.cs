using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roamer.Engine.Rendering;

/// <summary>
/// The off-screen picture the window's cameras draw into when the quality level asks for multisampling or a reduced
/// resolution: colour and depth renderbuffers, multisampled or plain, copied into the window (resolved and scaled)
/// once the cameras are done. The window itself never multisamples, so the level changes without reopening it and
/// everything drawn on top (the UI) costs one sample per pixel.
/// </summary>
internal sealed partial class SceneTarget
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlRenderbuffer = 0x8D41;
    private const int GlColorAttachment0 = 0x8CE0;
    private const int GlDepthStencilAttachment = 0x821A;
    private const int GlRgba8 = 0x8058;
    private const int GlDepth24Stencil8 = 0x88F0;
    private const int GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;
    private const int GlLinear = 0x2601;
    private const int GlFramebufferComplete = 0x8CD5;

    private uint framebuffer;
    private uint color;
    private uint depth;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Samples { get; private set; }

    /// <summary>Whether the target could be made (a driver without multisampled renderbuffers says no).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Makes the buffers match, remaking them only when the size or the samples changed.</summary>
    public void Ensure(int width, int height, int samples)
    {
        if (framebuffer != 0 && width == Width && height == Height && samples == Samples)
        {
            return;
        }

        Release();
        (Width, Height, Samples) = (width, height, samples);
        framebuffer = GenFramebuffer();
        color = GenRenderbuffer();
        depth = GenRenderbuffer();
        GlBindRenderbuffer(GlRenderbuffer, color);
        GlRenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, width, height);
        GlBindRenderbuffer(GlRenderbuffer, depth);
        GlRenderbufferStorageMultisample(GlRenderbuffer, samples, GlDepth24Stencil8, width, height);
        GlBindRenderbuffer(GlRenderbuffer, 0);
        GlBindFramebuffer(GlFramebuffer, framebuffer);
        GlFramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
        GlFramebufferRenderbuffer(GlFramebuffer, GlDepthStencilAttachment, GlRenderbuffer, depth);
        IsComplete = GlCheckFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        GlBindFramebuffer(GlFramebuffer, 0);
    }

    /// <summary>Draws from now on go into the target.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        GlBindFramebuffer(GlFramebuffer, framebuffer);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Copies the picture into the window (resolving the samples, scaling to its size) and draws there again.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        GlBindFramebuffer(GlReadFramebuffer, framebuffer);
        GlBindFramebuffer(GlDrawFramebuffer, 0);
        // A resolve must keep the size; a scaled plain picture takes the cheap smooth filter.
        var filter = Width == windowWidth && Height == windowHeight ? GlNearest : GlLinear;
        GlBlitFramebuffer(0, 0, Width, Height, 0, 0, windowWidth, windowHeight, GlColorBufferBit, filter);
        GlBindFramebuffer(GlFramebuffer, 0);
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    public void Release()
    {
        if (framebuffer == 0)
        {
            return;
        }

        var (f, c, d) = (framebuffer, color, depth);
        GlDeleteFramebuffers(1, ref f);
        GlDeleteRenderbuffers(1, ref c);
        GlDeleteRenderbuffers(1, ref d);
        (framebuffer, color, depth) = (0, 0, 0);
        IsComplete = false;
    }

    private static uint GenFramebuffer()
    {
        GlGenFramebuffers(1, out var id);
        return id;
    }

    private static uint GenRenderbuffer()
    {
        GlGenRenderbuffers(1, out var id);
        return id;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")]
    private static partial void GlGenFramebuffers(int n, out uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")]
    private static partial void GlDeleteFramebuffers(int n, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")]
    private static partial void GlBindFramebuffer(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")]
    private static partial void GlGenRenderbuffers(int n, out uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")]
    private static partial void GlDeleteRenderbuffers(int n, ref uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")]
    private static partial void GlBindRenderbuffer(int target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")]
    private static partial void GlRenderbufferStorageMultisample(int target, int samples, int format, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")]
    private static partial void GlFramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint renderbuffer);

    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")]
    private static partial int GlCheckFramebufferStatus(int target);

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
}
