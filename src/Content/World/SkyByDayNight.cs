/*
 * Blends the global fog and sky colours between a day and a night set by the light's myTime,
 * overwriting on every LateUpdate whatever was set there before.
 */
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Game.World.DayNight;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.World;

/// <summary>Darkens the sky and the fog with the day-night blend, so the horizon does not stay blue at midnight.</summary>
public sealed class SkyByDayNight : Behaviour
{
    public RealTimeLight? Light;

    public Color FogDay = new(0.7f, 0.78f, 0.86f);
    public Color FogNight = new(0.05f, 0.06f, 0.1f);
    public Color TopDay = new(0.25f, 0.45f, 0.8f);
    public Color TopNight = new(0.01f, 0.015f, 0.05f);
    public Color HorizonDay = new(0.72f, 0.8f, 0.9f);
    public Color HorizonNight = new(0.07f, 0.08f, 0.14f);

    protected override void LateUpdate()
    {
        // 0 gives the day colours and 1 the night ones; with no light assigned the sky stays at
        // day.
        var t = Light?.myTime ?? 0f;
        RenderSettings.FogColor = Color.Lerp(FogDay, FogNight, t);
        RenderSettings.SkyTopColor = Color.Lerp(TopDay, TopNight, t);
        RenderSettings.SkyHorizonColor = Color.Lerp(HorizonDay, HorizonNight, t);
        // The ground's two colours are fixed here, not fields; halfway, at 0.5, its red is 0.19.
        RenderSettings.SkyGroundColor = Color.Lerp(new Color(0.35f, 0.36f, 0.33f), new Color(0.03f, 0.03f, 0.04f), t);
    }
}
