/*
 * Tests car paint at two levels: PaintCar, which puts a colour on one car's materials, and
 * CarsColors, which picks a colour for a traffic car by its paint group. The PaintCar tests start
 * from a catalogue template or from hand-filled carRenderer and carMaterial arrays, whose entries
 * pair up by index. Where data is lacking, the tests also look for a warning in the captured log.
 */
using Roamer.Content.Cars;
using Roamer.Content.Cars.Catalogue;
using Roamer.Engine.Core;
using Roamer.Engine.Hosting;
using Roamer.Engine.Rendering;
using Roamer.Game.Driving.Paint;

namespace Roamer.Game.Tests.Driving.Paint;

public sealed class PaintTests : IDisposable
{
    private static readonly Color Green = new(0.1f, 0.8f, 0.2f);
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_new_car_wears_its_catalogue_colour_and_repainting_it_leaves_its_twin_alone()
    {
        var entry = CarCatalogueData.Entries[1];
        var template = CarTemplates.TemplateFor(CarTemplates.Find(entry.IdName)!);
        // Both cars come from one template, so a paint material shared between them would show as
        // the twin changing colour too.
        var (a, b) = (template.Instantiate(), template.Instantiate());
        var paintA = a.GetComponent<PaintCar>()!;
        Assert.Equal(entry.DefaultColor, Paint(a).Color);

        paintA.SetColor(Green);
        Assert.Equal(Green, Paint(a).Color);
        Assert.Equal(entry.DefaultColor, Paint(b).Color);

        paintA.ApplyDefaultColor();
        Assert.Equal(entry.DefaultColor, Paint(a).Color);
        Assert.Equal(entry.DefaultColor, paintA.CurrentColor);

        // Looks the material up afresh on each call, so the checks still hold if painting swaps
        // slot 0 for another material.
        static Material Paint(GameObject car) => car.Transform.Find(CarModel.BodyName)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterials[0];
    }

    [Fact]
    public void IniPaintMaterials_puts_each_material_on_its_renderer_and_keeps_the_other_slots()
    {
        var glass = new Material(ShaderKind.Lit, "glass");
        // One renderer has two slots and the other none, which covers both replacing slot 0 and
        // having to add it.
        var (r1, r2) = (Renderer("body", new Material(ShaderKind.Lit, "old"), glass), Renderer("bonnet"));
        var (m1, m2) = (new Material(ShaderKind.Lit, "p1"), new Material(ShaderKind.Lit, "p2"));
        var paint = new GameObject("car").AddComponent<PaintCar>();
        paint.carRenderer = new[] { r1, r2 };
        paint.carMaterial = new[] { m1, m2 };

        paint.IniPaintMaterials(Green);

        Assert.Equal(new[] { m1, glass }, r1.SharedMaterials);
        Assert.Equal(new[] { m2 }, r2.SharedMaterials);
        Assert.All(new[] { m1, m2 }, m => Assert.Equal(Green, m.Color));
        // The glass is still white because only the materials listed in carMaterial take the
        // colour.
        Assert.Equal(Color.White, glass.Color);
    }

    [Fact]
    public void Mismatched_paint_arrays_paint_the_pairs_that_exist_and_say_so()
    {
        using var cap = Log.Capture();
        var paint = new GameObject("car").AddComponent<PaintCar>();
        var material = new Material(ShaderKind.Lit, "p1");
        // Two renderers and one material: pair 0 is painted, and the door, which has no partner,
        // leads to a warning instead of an index error.
        paint.carRenderer = new[] { Renderer("body"), Renderer("door") };
        paint.carMaterial = new[] { material };

        paint.IniPaintMaterials(Green);

        Assert.Equal(Green, material.Color);
        Assert.True(cap.Contains(LogLevel.Warning, "1 materials for 2 renderers"));
    }

    [Theory]
    [InlineData(PaintCar.PaintGroup.paintGroup1)]
    [InlineData(PaintCar.PaintGroup.paintGroup2)]
    public void Traffic_cars_outside_group_0_come_out_magenta(PaintCar.PaintGroup group)
    {
        // Group 0 has a colour to give, yet cars of groups 1 and 2 must get magenta and not borrow
        // from it.
        var colors = Palette(Green);
        var car = new GameObject("traffic").AddComponent<PaintCar>();
        car.paintGroup = group;
        Assert.Equal(new Color(1f, 0f, 1f, 1f), colors.GetColorGroup(car));
    }

    [Fact]
    public void Group_0_cars_draw_every_palette_colour_and_an_empty_palette_keeps_their_own_paint()
    {
        var palette = new[] { Green, Color.Red, Color.Blue };
        var colors = Palette(palette);
        // A fixed seed makes the draws repeatable, so the outcome cannot change from run to run.
        colors.random = new Random(7);
        var car = new GameObject("traffic").AddComponent<PaintCar>();
        car.defaultColor = Color.Yellow;

        // Comparing sets demands that each of the three colours turns up at least once in 200
        // draws and that no other colour does.
        var drawn = Enumerable.Range(0, 200).Select(_ => colors.GetColorGroup(car)).ToHashSet();
        Assert.Equal(palette.ToHashSet(), drawn);

        using var cap = Log.Capture();
        // With nothing to draw from, the result falls back to the car's defaultColor, and the log
        // says so.
        colors.colorGroup0 = Array.Empty<Color>();
        Assert.Equal(Color.Yellow, colors.GetColorGroup(car));
        Assert.True(cap.Contains(LogLevel.Warning, "no colours in group 0"));
    }

    private static CarsColors Palette(params Color[] group0)
    {
        var colors = new GameObject("pool").AddComponent<CarsColors>();
        colors.colorGroup0 = group0;
        return colors;
    }

    private static MeshRenderer Renderer(string name, params Material[] materials)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        // Called without materials, params passes an empty array, so the renderer starts with no
        // slots.
        renderer.SharedMaterials = materials;
        return renderer;
    }
}
