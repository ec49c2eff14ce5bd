namespace Roamer.Engine.Animation;

/// <summary>Key-framed transform tracks and timed events, played once (held at the end) or looped.</summary>
public sealed class AnimationClip
{
    private float? length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    public List<TransformTrack> Tracks { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds; the last key or event unless set.</summary>
    public float Length
    {
        get => length ?? LastKey();
        set => length = Math.Max(0f, value);
    }

    /// <summary>Adds (or returns) the track for a transform path.</summary>
    public TransformTrack Track(string path = "")
    {
        var track = Tracks.FirstOrDefault(t => t.Path == path);
        if (track is null)
        {
            track = new TransformTrack(path);
            Tracks.Add(track);
        }

        return track;
    }

    public AnimationClip AddEvent(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    // Read every frame by the animator, so a plain loop rather than a query.
    private float LastKey()
    {
        var last = 0f;
        foreach (var t in Tracks)
        {
            last = Math.Max(last, t.Length);
        }

        foreach (var e in Events)
        {
            last = Math.Max(last, e.Time);
        }

        return last;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
