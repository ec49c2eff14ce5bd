using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Scenes;

namespace Roamer.Game.World.DayNight;

/// <summary>
/// On a zone scene's root: once the zone exists, gives the listed renderers the zone's day-night materials from
/// the resources ("&lt;scene&gt;_Materials/&lt;name&gt;_&lt;scene&gt;" for lightmapped ones, "Common_Materials/&lt;name&gt;_Common"
/// for shared ones) and registers them with the cycle; when the zone goes, its own materials are unregistered.
/// </summary>
public sealed class LightmapsConfigurator : Behaviour
{
    public const string Lightmap1Property = "_Lightmap1";
    public const string Lightmap2Property = "_Lightmap2";
    public const string CommonMaterialsFolder = "Common_Materials/";

    /// <summary>The zone's scene name as used in resource paths.</summary>
    public string sceneName = "";

    public List<Material?> sceneMaterials = new();
    public List<Material?> commonMaterials = new();
    public List<MeshRenderer> modifiedRenderers = new();
    public RealTimeLight? light;

    protected override void Start()
    {
        light = FindObjectOfType<RealTimeLight>();
        ReplaceMaterials();
        AddDNMaterials();
        light?.SetDayNight(light.time);
    }

    protected override void OnDestroy() => RemoveDNMaterials();

    /// <summary>Swaps each listed renderer's materials for their day-night variants; a missing one leaves its slot empty.</summary>
    public void ReplaceMaterials()
    {
        foreach (var renderer in modifiedRenderers)
        {
            if (!IsAlive(renderer))
            {
                continue;
            }

            var current = renderer.SharedMaterials;
            var replaced = new Material?[current.Length];
            for (var i = 0; i < current.Length; i++)
            {
                replaced[i] = current[i] is { } material ? LoadVariant(material) : null;
            }

            renderer.SharedMaterials = replaced!;
        }
    }

    public void AddDNMaterials() => light?.AddDNMaterials(sceneMaterials, commonMaterials);

    public void RemoveDNMaterials() => light?.RemoveDNMaterials(sceneMaterials);

    private Material? LoadVariant(Material material)
    {
        string? path = null;
        if (material.HasProperty(Lightmap1Property) && material.HasProperty(Lightmap2Property))
        {
            path = sceneName + "_Materials/" + material.Name + "_" + sceneName;
        }
        else if (material.HasProperty(RealTimeLight.DayNightProperty))
        {
            path = CommonMaterialsFolder + material.Name + "_Common";
        }

        // A path that names nothing leaves the slot empty without a word, as the content expects.
        var resources = EngineContext.Current.Resources;
        return path is not null && resources.Exists(path) ? Resources.Load<Material>(path) : null;
    }
}
