using Raylib_cs;

namespace Roamer.Engine.Audio;

/// <summary>A clip loaded into the sound device.</summary>
internal sealed class ClipHandle
{
    public ClipHandle(Sound sound) => Sound = sound;

    public Sound Sound { get; }
}
