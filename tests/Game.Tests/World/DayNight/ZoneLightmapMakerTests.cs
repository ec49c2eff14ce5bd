/*
 * Checks the day and night lightmaps that ZoneLightmapMaker computes from a zone description, and
 * how SceneLightmaps trims its list of them. The picture tests share the immutable Zone input,
 * vary it using with expressions, and sample the result through At, which turns UV coordinates
 * into a pixel. Expected brightness is stated as ranges and comparisons between places, so the
 * exact falloff may change while the look holds. SceneLightmaps is static, so its test clears it
 * before and after use.
 */
using System.Numerics;
using Roamer.Engine.Rendering;
using Roamer.Game.World.DayNight;

namespace Roamer.Game.Tests.World.DayNight;

public sealed class ZoneLightmapMakerTests
{
    // 64 px: one pixel is 1/64 UV. A lamp near the bottom-left, a lit and a dark window, one building.
    private static readonly ZoneLightmapInput Zone = new("City", 64)
    {
        Lamps = new[] { new Vector2(0.25f, 0.25f) },
        LampRadius = 0.1f,
        Windows = new[] { new WindowQuad(0.7f, 0.7f, 0.75f, 0.75f, Lit: true), new WindowQuad(0.7f, 0.2f, 0.75f, 0.25f, Lit: false) },
        Footprints = new[] { new LightmapBox(0.4f, 0.45f, 0.6f, 0.55f) },
        ShadeReach = 0.08f,
    };

    [Fact]
    public void At_night_the_streets_are_dark_with_warm_pools_under_lamps_and_lit_windows_glowing()
    {
        var night = ZoneLightmapMaker.MakeNight(Zone);

        var underLamp = At(night, 0.25f, 0.25f);
        // The sample lies 0.07 from the lamp's centre, inside its radius of 0.1, so it must be
        // brighter than the street yet clearly dimmer than the centre.
        var poolEdge = At(night, 0.25f + 0.07f, 0.25f);
        var street = At(night, 0.5f, 0.9f);
        Assert.True(street.R < 0.1f && street.B < 0.15f);
        Assert.True(underLamp.R > 0.9f && underLamp.R > underLamp.B + 0.3f, $"under the lamp {underLamp}");
        Assert.InRange(poolEdge.R, street.R + 0.02f, underLamp.R - 0.3f);

        var lit = At(night, 0.725f, 0.725f);
        var dark = At(night, 0.725f, 0.225f);
        Assert.True(lit.R > 0.9f && lit.G > 0.7f);
        // An unlit window adds no light, so it may not be brighter than the open street.
        Assert.True(dark.R <= street.R);
    }

    [Fact]
    public void By_day_the_ground_is_sky_lit_softly_and_shaded_next_to_buildings()
    {
        var day = ZoneLightmapMaker.MakeDay(Zone);

        var values = new List<float>();
        var steepest = 0f;
        for (var y = 0; y < day.Height; y++)
        {
            for (var x = 0; x < day.Width; x++)
            {
                var v = day.GetPixel(x, y).G;
                values.Add(v);
                if (x > 0)
                {
                    // Tracks the largest jump between horizontal neighbours; the first column has
                    // no left neighbour and is skipped.
                    steepest = MathF.Max(steepest, MathF.Abs(v - day.GetPixel(x - 1, y).G));
                }
            }
        }

        Assert.True(values.Average() > 0.8f);
        Assert.True(values.Max() - values.Min() > 0.04f, "the sky light varies a little");
        Assert.True(steepest < 0.1f, $"no hard edges: {steepest}");
        // The first point is 0.01 left of the building's edge at 0.4, well within the shade reach
        // of 0.08. The second is about 0.32 away from the building, so it gets no shade.
        Assert.True(At(day, 0.39f, 0.5f).G < At(day, 0.2f, 0.8f).G - 0.1f);
    }

    [Fact]
    public void The_maps_are_repeatable_and_odd_inputs_are_clipped_or_refused()
    {
        // One lamp lies off the map, one has a NaN coordinate and one sits in a corner; one window
        // overhangs the edge and one is wholly outside. The corner lamp and the visible part of
        // the overhanging window must still show.
        var odd = Zone with
        {
            Lamps = new[] { new Vector2(-0.5f, 2f), new Vector2(float.NaN, 0.5f), new Vector2(0.99f, 0.01f) },
            Windows = new[] { new WindowQuad(0.9f, 0.9f, 1.4f, 1.2f, true), new WindowQuad(2f, 2f, 3f, 3f, true) },
        };

        var (day, night) = ZoneLightmapMaker.Make(odd);

        Assert.Equal("City_LightmapNight", night.Name);
        Assert.True(day.Pixels.SequenceEqual(ZoneLightmapMaker.MakeDay(odd).Pixels));
        Assert.True(At(night, 0.99f, 0.99f).R > 0.9f);
        Assert.True(At(night, 0.995f, 0.005f).R > 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ZoneLightmapMaker.MakeNight(Zone with { Size = 0 }));
    }

    /// <summary>
    /// Five slots are cut to three, while two stay two because keeping more than exist is allowed.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(2, 2)]
    public void Leaving_a_big_zone_keeps_the_first_three_lightmap_slots(int slots, int kept)
    {
        SceneLightmaps.Clear();
        var pairs = Enumerable.Range(0, slots).Select(i => new ZoneLightmaps(new Texture2D(1, 1, $"day{i}"), new Texture2D(1, 1, $"night{i}"))).ToList();
        pairs.ForEach(p => SceneLightmaps.Add(p));

        SceneLightmaps.KeepFirst(3);

        Assert.Equal(pairs.Take(kept), SceneLightmaps.Lightmaps);
        SceneLightmaps.Clear();
    }

    /// <summary>
    /// Scales by the map size and truncates, so 0.25 on 64 pixels is pixel 16. The Min keeps a
    /// coordinate of 1 on the last pixel, 63; negative coordinates are not handled.
    /// </summary>
    private static Roamer.Engine.Core.Color At(Texture2D map, float u, float v) =>
        map.GetPixel(Math.Min((int)(u * map.Width), map.Width - 1), Math.Min((int)(v * map.Height), map.Height - 1));
}
