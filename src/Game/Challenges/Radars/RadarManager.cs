using Roamer.Engine.Core;
using Roamer.Game.Challenges.Hud;

namespace Roamer.Game.Challenges.Radars;

/// <summary>The chain of speed radars of one radar course, and the point the pointer aims at.</summary>
public sealed class RadarManager : Behaviour
{
    /// <summary>In course order.</summary>
    public ChallangeRadarLogic[] radars = [];

    public Transform? nextRadar;

    /// <summary>The final checkpoint object, shown after the last radar.</summary>
    public Transform? lastCheckpoint;

    /// <summary>Metres per second.</summary>
    public float lastSpeedCheckedMPS;

    protected override void OnEnable()
    {
        if (EngineContext.Current.GetService<GUIChallangeMode>() is { } hud)
        {
            hud.radarManager = this;
        }

        if (radars.Length > 0)
        {
            nextRadar = radars[0].target;
        }
    }
}
