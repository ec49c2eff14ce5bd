/*
 * Checks that the car designs, the templates built from them and the catalogue that sells them
 * agree with one another. The theories run once per design name: they look the design up,
 * instantiate its template and compare the resulting objects with the design's figures. The facts
 * compare designs with each other, or the catalogue with the registered templates. Lengths are in
 * scene units with -Z ahead and +X right, so a change to a design's figures has to be matched by
 * its model.
 */
using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Content.Cars.Catalogue;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;
using Roamer.Game.Driving.Cameras;
using Roamer.Game.Driving.Paint;
using Roamer.Game.Progression.Cars;

namespace Roamer.Game.Tests.Cars;

/// <summary>Content checks over every car model and the car catalogue.</summary>
public sealed class CarContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each case gets its own host, and
    /// Dispose ends it before the next.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// MemberData needs a static member. Passing names rather than designs keeps the cases
    /// readable, and the lookup with Single throws if two designs share a name.
    /// </summary>
    public static TheoryData<string> CarNames => new(CarTemplates.Designs.Select(d => d.Name));

    public void Dispose() => host.Dispose();

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Model_has_a_painted_body_four_wheels_where_its_figures_put_them_and_stays_in_budget(string name)
    {
        var design = CarTemplates.Designs.Single(d => d.Name == name);
        var car = CarTemplates.TemplateFor(design).Instantiate();
        var figures = design.Figures;

        var body = car.Transform.Find(CarModel.BodyName)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(body.Mesh!.SubMeshCount <= body.SharedMaterials.Length, "every body sub-mesh has a material");
        // Same object, not just an equal one: the paint component must hold the very material in
        // the body's first slot, or a repaint would not show on the body.
        Assert.Same(car.GetComponent<PaintCar>()!.carMaterial[0], body.SharedMaterials[0]);
        // The count is of indices, three to a triangle.
        Assert.True(body.Mesh.GetSubMesh(0).Count / 3 > 100, "the paint sub-mesh holds the body shell");

        // The body sits on the ground and inside its stated size (mirrors may stick out a little).
        var bounds = body.Mesh.Bounds;
        Assert.InRange(bounds.Min.Y, 0.05f, 1f);
        Assert.InRange(bounds.Max.Y, figures.BodySize.Y - 0.15f, figures.BodySize.Y + 0.15f);
        Assert.InRange(bounds.Size.X, figures.BodySize.X - 0.05f, figures.BodySize.X + 0.35f);
        // Bolt-ons (bull bars, a spare wheel) may stand proud of the body.
        Assert.InRange(bounds.Size.Z, figures.BodySize.Z - 0.05f, figures.BodySize.Z + 0.5f);

        var triangles = 0;
        // Inactive children are included because lamps and shadow start switched off, yet their
        // triangles still count towards the budget. The lower bound of 1 also rejects an empty
        // mesh.
        foreach (var filter in car.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            Assert.InRange(filter.Mesh!.VertexCount, 1, Mesh.MaxVertices);
            triangles += filter.Mesh.TriangleCount;
        }

        Assert.InRange(triangles, 1500, 6000);

        for (var i = 0; i < 4; i++)
        {
            var wheel = car.Transform.Find(CarModel.WheelNames[i])!;
            // The name order fixes the corner: 0 front left, 1 front right, 2 rear left, 3 rear
            // right.
            var (front, right) = (i < 2, i % 2 == 1);
            Assert.Equal(figures.WheelCentre(front, right), wheel.LocalPosition);
            Assert.True(front ? wheel.LocalPosition.Z < 0f : wheel.LocalPosition.Z > 0f, "front wheels ahead (-Z), rear behind");
            Assert.True(right ? wheel.LocalPosition.X > 0f : wheel.LocalPosition.X < 0f, "right wheels on +X");
            // For a body 1.8 wide the wheel centre must lie between 0.54 and 0.95 from the middle
            // line.
            Assert.InRange(MathF.Abs(wheel.LocalPosition.X), 0.3f * figures.BodySize.X, 0.5f * figures.BodySize.X + 0.05f);

            // Pivot at the wheel centre: the mesh is centred on its object and as tall as the tyre.
            var mesh = wheel.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal(2, mesh.SubMeshCount);
            Assert.True(Vector3.Distance(mesh.Bounds.Center, Vector3.Zero) < 0.02f, $"{wheel.GameObject.Name} pivots at its centre");
            // The 2 is a number of decimals: a radius of 0.34 needs a mesh 0.68 tall after
            // rounding.
            Assert.Equal(2f * figures.WheelRadius, mesh.Bounds.Size.Y, 2);
        }
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Lamps_start_off_with_the_tags_the_driving_session_expects(string name)
    {
        var car = CarTemplates.TemplateFor(CarTemplates.Designs.Single(d => d.Name == name)).Instantiate();
        // A missing child makes the lookup fail with a null reference, so the tests using it also
        // check that the names exist.
        GameObject Child(string n) => car.Transform.Find(n)!.GameObject;

        foreach (var lamp in new[] { CarModel.PositionLightsName, CarModel.FlaresName, CarModel.LightProjectorsName, CarModel.BrakeLightsName })
        {
            Assert.False(Child(lamp).ActiveSelf, lamp);
            // The one tag covers all four objects, the brake lights included, despite its wording.
            Assert.Equal("FrontLight", Child(lamp).Tag);
            // The lamps glow; the head-lights' pools are light laid see-through over the road.
            Assert.All(Child(lamp).GetComponent<MeshRenderer>()!.SharedMaterials, m =>
            {
                if (lamp == CarModel.LightProjectorsName)
                {
                    Assert.Equal(ShaderKind.Unlit, m.Shader.Kind);
                    Assert.True(m.Color.A < 1f);
                }
                else
                {
                    Assert.Equal(ShaderKind.Emissive, m.Shader.Kind);
                }
            });
        }

        Assert.False(Child(CarModel.ShadowName).ActiveSelf);
        // A different tag keeps the shadow out of any lookup by the lamps' tag.
        Assert.NotEqual("FrontLight", Child(CarModel.ShadowName).Tag);
        Assert.False(Child(CarModel.TrafficSpawnerName).ActiveSelf);
        Assert.Equal("InstantiateAI", Child(CarModel.TrafficSpawnerName).Tag);
    }

    [Fact]
    public void Instances_share_meshes_but_not_paint()
    {
        var template = CarTemplates.TemplateFor(CarTemplates.Designs[0]);
        var (a, b) = (template.Instantiate(), template.Instantiate());
        var (bodyA, bodyB) = (Body(a), Body(b));

        Assert.Same(bodyA.Mesh, bodyB.Mesh);
        // Only slot 0, the paint, is separate per car. The other slot checked here is shared, so
        // changing that material on one car changes it on both.
        Assert.Same(bodyA.SharedMaterials[1], bodyB.SharedMaterials[1]);
        Assert.NotSame(bodyA.SharedMaterials[0], bodyB.SharedMaterials[0]);

        static MeshRenderer Body(GameObject car) => car.Transform.Find(CarModel.BodyName)!.GameObject.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void Cars_differ_in_size_and_each_drives_to_its_own_character()
    {
        var d = CarTemplates.Designs.ToDictionary(x => x.Name, x => x.Figures);
        // The pair is what must be unique: two cars may share a body size or a wheel radius, but
        // not both.
        Assert.Equal(d.Count, d.Values.Select(s => (s.BodySize, s.WheelRadius)).Distinct().Count());
        // MaxBy and MinBy return the first of equal values, so a tie passes if the named car comes
        // first in the design order.
        Assert.Equal("Van", d.MaxBy(x => x.Value.Mass).Key);
        Assert.Equal("Sports", d.MaxBy(x => x.Value.Grip).Key);
        Assert.Equal("Sports", d.MinBy(x => x.Value.SuspensionTravel).Key);
        Assert.Equal("Sports", d.MinBy(x => x.Value.BodySize.Y).Key);
        Assert.Equal("OffRoader", d.MaxBy(x => x.Value.SuspensionTravel).Key);
        Assert.Equal("OffRoader", d.MaxBy(x => x.Value.WheelRadius).Key);
        Assert.Equal(3, d.Values.Select(s => s.Drive).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(CarNames))]
    public void Gearing_power_and_camera_figures_hang_together(string name)
    {
        var design = CarTemplates.Designs.Single(d => d.Name == name);
        var figures = design.Figures;

        // Top speed is reachable in top gear below the red line, without a top gear so long it never pulls.
        Assert.InRange(figures.SpeedAtRedlineInTopGear, figures.PhysicalTopSpeed, figures.PhysicalTopSpeed * 1.35f);
        // Pairs each ratio with the next one; every ratio must be strictly smaller than the one
        // before, so two equal neighbours fail.
        Assert.True(figures.GearRatios.Zip(figures.GearRatios.Skip(1)).All(p => p.First > p.Second), "gears get taller");
        // Power in kW is torque in N m times rpm over 9549. A torque of 200 at 6000 rpm allows at
        // most about 126 kW.
        Assert.True(figures.EnginePower <= figures.EngineTorque * figures.MaxRpm / 9549f, "peak power needs the torque at some rpm");
        Assert.InRange(figures.CentreOfMassHeight, figures.WheelRadius, figures.BodySize.Y * 0.5f);

        // The chase camera starts behind the tail and above the roof line's half.
        var values = CarTemplates.TemplateFor(design).Instantiate().GetComponent<VehicleCameraValues>()!;
        // The distance is compared with the full body length, not half of it, which leaves room
        // behind the tail.
        Assert.True(values.distance > figures.BodySize.Z, $"{values.distance} clears the car");
        Assert.InRange(values.height, figures.BodySize.Y * 0.6f, figures.BodySize.Y * 1.2f);
        Assert.InRange(values.xAngle, 5f, 20f);
    }

    [Fact]
    public void Catalogue_entries_name_registered_templates_with_unique_ids_and_start_with_car_1()
    {
        var resources = new ResourceRegistry();
        // Registration has to come before the loads below, which look each entry up by its IdName
        // in this registry.
        CarTemplates.Register(resources);
        var entries = CarCatalogueData.Entries;

        Assert.All(entries, e => Assert.NotNull(resources.Load<Template>(e.IdName)));
        Assert.Equal(entries.Count, entries.Select(e => e.Id).Distinct().Count());
        Assert.Equal(entries.Count, entries.Select(e => e.IdName).Distinct().Count());
        // Adding a design without a catalogue entry, or an entry without a design, breaks this
        // count.
        Assert.Equal(CarTemplates.Designs.Count, entries.Count);
        Assert.Equal(1, entries[0].Id);
        // The first car costs nothing, which is why the unlock check below skips it.
        Assert.Equal(0f, entries[0].Price);

        // Every car can be unlocked some way, and each unlock route appears.
        Assert.All(entries.Skip(1), e => Assert.True(
            e.Price > 0f || e.Purchasable || e.DailyReward || e.ChallegeRewardType != ChallengeRewardType.NONE || e.PurchasablePack != PurchasablePack.none,
            $"{e.IdName} can be unlocked"));
        Assert.Contains(entries, e => e.CollectableType != CarCatalogueData.NoCollectable && e.Quantity > 0);
        Assert.Single(entries, e => e.DailyReward);
    }
}
