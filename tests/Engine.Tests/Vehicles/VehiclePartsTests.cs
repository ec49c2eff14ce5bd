/*
 * Checks the damage model, camera views, engine and sound directly with hand-picked numbers, with
 * no host or scene. Each test builds its own objects and feeds them in sequence, because damage,
 * current view, gear and revs carry over from one call to the next. An engine is reset and then
 * updated with a time step, a throttle from -1 to 1, a road speed and a wheel spin; the sound
 * reads its state from the engine it was given.
 */
using System.Numerics;
using Roamer.Engine.Vehicles;

namespace Roamer.Engine.Tests.Vehicles;

public sealed class VehiclePartsTests
{
    /// <summary>
    /// Half extents, so the body spans 1.8 by 0.8 by 4.3 with its centre at the origin. Front is -Z
    /// and right is +X.
    /// </summary>
    private static readonly Vector3 Half = new(0.9f, 0.4f, 2.15f);

    /// <summary>
    /// The dominant axis picks the zone and its sign picks the end. The third point lies at 0.9/0.9
    /// = 1 of the half width but only 0.4/2.15 = 0.19 of the half length, so it counts as left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -2.1f, DamageZone.Front)]
    [InlineData(0.3f, 0f, 2.1f, DamageZone.Rear)]
    [InlineData(-0.9f, 0.1f, 0.4f, DamageZone.Left)]
    [InlineData(0.9f, 0f, -0.8f, DamageZone.Right)]
    public void Impacts_land_in_the_zone_they_hit(float x, float y, float z, DamageZone zone) =>
        Assert.Equal(zone, DamageModel.ZoneOf(new Vector3(x, y, z), Half));

    [Fact]
    public void Dents_move_vertices_near_the_impact_handling_suffers_only_past_half_damage_and_restore_undoes_it()
    {
        var damage = new DamageModel(Half);
        Vector3[] mesh = [new(0, 0, -2.15f), new(0.5f, 0, -2.15f), new(0, 0, 2.15f)];
        damage.SetMesh(mesh);

        // The size of the second vector decides whether a hit counts: 2 returns null, 20 at the
        // same point returns the zone.
        Assert.Null(damage.ApplyImpact(new Vector3(0, 0, -2.15f), new Vector3(0, 0, -2f)));
        Assert.Equal(DamageZone.Front, damage.ApplyImpact(new Vector3(0, 0, -2.15f), new Vector3(0, 0, -20f)));
        Assert.True(damage.Vertices[0].Z > -2.15f, "front vertex pushed in");
        // This vertex is 4.3 from the hit, so it must stay exactly where it was.
        Assert.Equal(mesh[2], damage.Vertices[2]);
        Assert.Equal(1f, damage.HandlingFactor);

        // Repeated hard hits on the nose and the right side take the total past one half, where
        // handling starts to suffer; the single hit above left it at 1.
        for (var i = 0; i < 6; i++)
        {
            damage.ApplyImpact(new Vector3(0, 0, -2.15f), new Vector3(0, 0, -25f));
            damage.ApplyImpact(new Vector3(0.9f, 0, 0), new Vector3(25f, 0, 0));
        }

        Assert.True(damage.Total > 0.5f);
        Assert.True(damage.HandlingFactor < 1f);
        Assert.True(damage.SteeringPull > 0f, "a wrecked right side pulls right");

        damage.Restore();
        Assert.Equal(mesh, damage.Vertices);
        Assert.Equal(0f, damage.Total);
        Assert.Equal(1f, damage.HandlingFactor);
    }

    [Fact]
    public void Next_view_cycles_through_at_least_chase_far_chase_bonnet_and_orbit()
    {
        var views = new VehicleViews();
        var seen = new List<string> { views.Current.Name };
        // Calling Next once per view gives Count + 1 names, so the last entry shows the wrap back
        // to the first view.
        for (var i = 0; i < views.Views.Count; i++)
        {
            seen.Add(views.Next().Name);
        }

        Assert.Equal(new[] { "chase", "far chase", "bonnet", "orbit", "chase" }, seen);
        Assert.Single(views.FixedCameras);
    }

    [Fact]
    public void The_gearbox_goes_to_reverse_only_from_near_standstill_and_the_sound_follows_the_engine()
    {
        var engine = new VehicleEngine(VehicleTuning.Default);
        engine.Reset();
        var sound = new VehicleSound(engine);
        Assert.Equal(0, engine.Gear);

        // At speed 10 a full negative throttle leaves the gear at 0; only the same call at speed 0
        // selects reverse.
        engine.Update(0.02f, -1f, 10f, 30f);
        Assert.Equal(0, engine.Gear);
        engine.Update(0.02f, -1f, 0f, 0f);
        Assert.Equal(-1, engine.Gear);

        engine.Update(0.02f, 1f, 0f, 0f);
        Assert.Equal(1, engine.Gear);
        // Two simulated seconds at 40 m/s, with the wheel spin derived from a 0.34 radius (about
        // 118 rad/s), leave time to shift up beyond first.
        for (var i = 0; i < 100; i++)
        {
            engine.Update(0.02f, 1f, 40f, 40f / 0.34f);
        }

        sound.Update(1f);
        Assert.True(engine.Gear > 1);
        Assert.True(sound.Pitch > sound.MinPitch);
        Assert.InRange(sound.Volume, 0.5f, 1f);

        // Two presses followed by one stop: presses are not counted, so a single stop must silence
        // the horn.
        sound.PlayHorn();
        sound.PlayHorn();
        Assert.True(sound.IsHornPlaying);
        sound.StopHorn();
        Assert.False(sound.IsHornPlaying);
    }

    [Fact]
    public void A_standing_start_revs_to_peak_torque_and_a_shut_throttle_in_gear_drags_but_not_at_idle()
    {
        var tuning = VehicleTuning.Default;
        var engine = new VehicleEngine(tuning);
        engine.Reset();
        float drive = 0f;
        for (var i = 0; i < 50; i++)
        {
            drive = engine.Update(0.02f, 1f, 0f, 0f);
        }

        // The clutch slips: the engine runs at its best torque with the wheels still, not at idle.
        Assert.Equal(1, engine.Gear);
        Assert.InRange(engine.Rpm, 3800f, 4200f);
        // Gear n uses ratio index n - 1, so first gear takes GearRatios[0]. The last argument is a
        // tolerance of 10, not a number of decimals.
        Assert.Equal(engine.PeakTorque * tuning.GearRatios[0] * tuning.FinalDrive * 0.9f, drive, 10f);

        // Rolling in third with the throttle shut: a drag against the rolling; at walking pace in first, none.
        var wheel = 20f / tuning.WheelRadius;
        // The step cap ends the loop after 4 simulated seconds even if third gear is never
        // reached.
        for (var i = 0; i < 200 && engine.Gear < 3; i++)
        {
            engine.Update(0.02f, 1f, 20f, wheel);
        }

        var drag = engine.Update(0.02f, 0f, 20f, wheel);
        Assert.True(drag < -100f, $"engine braking {drag:0} N m");
        // A fresh engine is needed because the other one has shifted up; one full-throttle step
        // from rest puts this one in first.
        var crawl = new VehicleEngine(tuning);
        crawl.Reset();
        crawl.Update(0.02f, 1f, 0f, 0f);
        Assert.Equal(0f, crawl.Update(0.02f, 0f, 0.5f, 0.5f / tuning.WheelRadius), 1f);

        // The pedal map: half the travel already gives most of the torque, the ends stay put.
        Assert.Equal(0f, VehicleEngine.PedalMap(0f));
        Assert.Equal(1f, VehicleEngine.PedalMap(1f));
        Assert.InRange(VehicleEngine.PedalMap(0.5f), 0.8f, 0.9f);
    }
}
