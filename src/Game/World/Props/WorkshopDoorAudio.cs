using Roamer.Engine.Audio;
using Roamer.Engine.Core;

namespace Roamer.Game.World.Props;

/// <summary>
/// The door's sound, played from the door animation's key frames: the opening sound only while the door is asked to
/// be open, the closing one only while it is asked to be shut. Sits beside the animator, below the door logic.
/// </summary>
public sealed class WorkshopDoorAudio : Behaviour
{
    public AudioClip? audioClip;
    private AudioSource? source;
    private WorkshopDoorLogic? doorLogic;

    public AudioSource? Source => source;

    public void PlayOpen()
    {
        SetUp();
        if (doorLogic?.IsOpen == true)
        {
            source!.Play();
        }
    }

    public void PlayClose()
    {
        SetUp();
        if (doorLogic is not null && !doorLogic.IsOpen)
        {
            source!.Play();
        }
    }

    private void SetUp()
    {
        if (source is null)
        {
            source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = audioClip;
            source.SpatialBlend = 1f;
        }

        doorLogic ??= Transform.Parent?.GameObject.GetComponentInParent<WorkshopDoorLogic>();
    }
}
