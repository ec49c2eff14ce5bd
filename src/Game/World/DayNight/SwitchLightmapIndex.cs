using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.World.DayNight;

/// <summary>Points its object's renderer at one lightmap slot whenever it is enabled.</summary>
public sealed class SwitchLightmapIndex : Behaviour
{
    private int indexLightmap;

    public int IndexLightmap
    {
        get => indexLightmap;
        set => indexLightmap = value;
    }

    protected override void OnEnable()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.LightmapIndex = indexLightmap;
        }
    }
}
