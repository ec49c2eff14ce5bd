using System.Numerics;
using Roamer.Content.UI;
using Roamer.Engine.Core;
using Roamer.Engine.Physics;
using Roamer.Engine.Rendering;
using Roamer.Game.Progression.Collectables;
using Kind = Roamer.Game.Progression.Collectables.Collectables.CollectableType;

namespace Roamer.Content.Pickups;

/// <summary>
/// The pick-ups of one zone scene: a glowing token in its kind's colour inside a trigger the car drives through.
/// Meshes and materials are made once per kind and shared.
/// </summary>
public static class PickupBuilder
{
    public const string ParentName = "Collectables";

    /// <summary>Radius of the trigger around the token: the car's body must pass through it.</summary>
    public const float TriggerRadius = 1.7f;

    private static readonly Dictionary<Kind, Material> Materials = new();
    private static Mesh? token;

    /// <summary>Adds the zone's pick-ups under a "Collectables" child of the zone's root; none, no child.</summary>
    public static GameObject? Build(GameObject zoneRoot, string zone)
    {
        GameObject? parent = null;
        foreach (var spot in CollectablePlacement.In(zone))
        {
            parent ??= Child(zoneRoot, ParentName);
            Pickup(parent.Transform, spot);
        }

        return parent;
    }

    public static GameObject Pickup(Transform parent, CollectableSpot spot)
    {
        var go = new GameObject($"Collectable_{spot.Kind}_{spot.Id:00}");
        go.SetActive(false);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = spot.Position;
        var pickup = go.AddComponent<Collectables>();
        pickup.collectableId = spot.Id;
        pickup.collectableType = spot.Kind;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;

        var visual = new GameObject("Token");
        visual.Transform.SetParent(go.Transform, worldPositionStays: false);
        visual.AddComponent<MeshFilter>().Mesh = token ??= new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.5f, 0.14f, 24, alongX: true)
            .AddSphere(Vector3.Zero, 0.2f, 10, 6)
            .ToMesh("CollectableToken");
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = MaterialFor(spot.Kind);
        renderer.CastShadows = false;
        renderer.DrawDistance = 220f;
        visual.AddComponent<PickupSpin>();
        go.SetActive(true);
        return go;
    }

    private static Material MaterialFor(Kind kind)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(kind, out var material))
            {
                var color = ProgressionAtlas.KindColor(kind);
                material = new Material(ShaderKind.Emissive, "Collectable_" + kind) { Color = color };
                material.SetColor("_EmissionColor", color);
                material.SetFloat("_LightIntensity", 1f);
                Materials[kind] = material;
            }

            return material;
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
