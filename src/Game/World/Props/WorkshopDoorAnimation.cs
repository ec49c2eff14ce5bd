using System.Numerics;
using Roamer.Engine.Animation;

namespace Roamer.Game.World.Props;

/// <summary>The door's animation graph: shut, opening (swinging up) and closing, driven by the "Open" parameter.</summary>
public static class WorkshopDoorAnimation
{
    public const string Closed = "Closed";
    public const string Opening = "Opening";
    public const string Closing = "Closing";

    /// <summary>
    /// A door whose leaf (<paramref name="leafPath"/> below the animator, "" for the animator's own object) turns by
    /// <paramref name="openDegrees"/> about its X axis in <paramref name="seconds"/>; the sound is cued at the start
    /// of each move, and a move reversed part-way turns back from where the leaf is.
    /// </summary>
    public static AnimatorController Create(string leafPath = "", float openDegrees = -90f, float seconds = 1.2f)
    {
        var open = new AnimationClip("DoorOpen");
        open.Track(leafPath).Euler(0f, Vector3.Zero).Euler(seconds, new Vector3(openDegrees, 0f, 0f));
        open.AddEvent(0f, nameof(WorkshopDoorAudio.PlayOpen));

        var close = new AnimationClip("DoorClose");
        close.Track(leafPath).Euler(0f, new Vector3(openDegrees, 0f, 0f)).Euler(seconds, Vector3.Zero);
        close.AddEvent(0f, nameof(WorkshopDoorAudio.PlayClose));

        return new AnimatorController("WorkshopDoor")
            .AddBool(WorkshopDoorLogic.OpenParameter)
            .AddState(Closed, null)
            .AddState(Opening, open)
            .AddState(Closing, close)
            .AddTransition(Closed, Opening, WorkshopDoorLogic.OpenParameter, true)
            .AddTransition(Opening, Closing, WorkshopDoorLogic.OpenParameter, false, mirrored: true)
            .AddTransition(Closing, Opening, WorkshopDoorLogic.OpenParameter, true, mirrored: true);
    }
}
