using Roamer.Engine.Core;
using Roamer.Engine.Rendering;

namespace Roamer.Game.Driving.Paint;

/// <summary>
/// The paintable parts of a car model: renderer i draws its paint (material slot 0) with material i. Every car
/// instance owns its paint materials, so repainting one car never repaints another built from the same model.
/// </summary>
public sealed class PaintCar : Component
{
    /// <summary>Which traffic palette the car takes its colours from (only group 0 has one).</summary>
    public enum PaintGroup
    {
        paintGroup0 = 0,
        paintGroup1 = 1,
        paintGroup2 = 2,
    }

    /// <summary>The paint material of each renderer in <see cref="carRenderer"/>, same length.</summary>
    public Material[] carMaterial = Array.Empty<Material>();

    /// <summary>The renderers whose slot 0 is paint: the body and any paintable part drawn separately.</summary>
    public MeshRenderer[] carRenderer = Array.Empty<MeshRenderer>();

    public PaintGroup paintGroup = PaintGroup.paintGroup0;

    /// <summary>The car's authored paint (its catalogue colour).</summary>
    public Color defaultColor = Color.White;

    /// <summary>The colour last applied.</summary>
    public Color CurrentColor { get; private set; } = Color.White;

    /// <summary>Puts material i on renderer i and gives it <paramref name="color"/> as "_Color".</summary>
    public void IniPaintMaterials(Color color)
    {
        var count = PairCount();
        for (var i = 0; i < count; i++)
        {
            var renderer = carRenderer[i];
            var slots = renderer.SharedMaterials;
            if (slots.Length == 0)
            {
                renderer.SharedMaterial = carMaterial[i];
            }
            else if (!ReferenceEquals(slots[0], carMaterial[i]))
            {
                var copy = (Material[])slots.Clone();
                copy[0] = carMaterial[i];
                renderer.SharedMaterials = copy;
            }

            carMaterial[i].Color = color;
        }

        CurrentColor = color;
    }

    /// <summary>Recolours the paint materials already in place.</summary>
    public void SetColor(Color color)
    {
        var count = PairCount();
        for (var i = 0; i < count; i++)
        {
            carMaterial[i].Color = color;
        }

        CurrentColor = color;
    }

    /// <summary>Back to the authored paint.</summary>
    public void ApplyDefaultColor() => IniPaintMaterials(defaultColor);

    /// <summary>
    /// Gives this car its own copy of each paint material, so it can be recoloured alone. A model does this once
    /// when it is built; calling it again copies again.
    /// </summary>
    public void MakePaintUnique()
    {
        var count = PairCount();
        for (var i = 0; i < count; i++)
        {
            carMaterial[i] = new Material(carMaterial[i]);
        }

        IniPaintMaterials(CurrentColor);
    }

    // Mismatched arrays are an authoring slip: paint the pairs that exist rather than fail.
    private int PairCount()
    {
        if (carMaterial.Length != carRenderer.Length)
        {
            Log.Warning($"PaintCar on '{GameObject.Name}': {carMaterial.Length} materials for {carRenderer.Length} renderers.");
        }

        return Math.Min(carMaterial.Length, carRenderer.Length);
    }
}
