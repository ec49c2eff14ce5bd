using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.Traffic.Waypoint;

/// <summary>
/// A traffic light of the waypoint traffic: every 0.4 s, from 0.4 s after it is switched on, its lamp shows the
/// red or the green picture after the light of its waypoint. The lamp's material belongs to this light alone.
/// </summary>
public sealed class Semaphore : Behaviour
{
    public const float TIME_FOR_UPDATE_TEXTURE_SEMAPHORE = 0.4f;
    private const string TextureTimer = "UpdateTexture";

    /// <summary>The waypoint whose light this shows.</summary>
    public Transform? Way;

    public MeshRenderer? renderObject;
    public Texture2D? redLight;
    public Texture2D? greenLight;

    private Action? tick;

    protected override void OnEnable()
    {
        tick ??= UpdateTexture;
        InvokeRepeating(TextureTimer, tick, TIME_FOR_UPDATE_TEXTURE_SEMAPHORE, TIME_FOR_UPDATE_TEXTURE_SEMAPHORE);
    }

    protected override void OnDisable() => CancelInvoke(TextureTimer);

    /// <summary>Shows red while the waypoint has its stop, green otherwise.</summary>
    public void UpdateTexture()
    {
        if (renderObject?.SharedMaterial is not { } lamp)
        {
            return;
        }

        var red = Way?.GetComponent<TrafficWaypoint>()?.stop ?? false;
        var picture = red ? redLight : greenLight;
        if (!ReferenceEquals(lamp.MainTexture, picture))
        {
            lamp.MainTexture = picture;
        }
    }
}
