using Roamer.Engine.Rendering;
using Roamer.Game.World.DayNight;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.World;

/// <summary>
/// The materials of the map by the generator's material keys. Most colour comes from the meshes' vertex colours;
/// a material adds its tint. Ground-level surfaces of a region are drawn with the day-night lightmap shader and
/// that region's lightmaps; everything else shares one lit (or glowing) material per key.
/// </summary>
public static class MapMaterials
{
    private static readonly Dictionary<string, Material> Shared = new();
    private static readonly object Gate = new();

    /// <summary>One picture for all the glass of the map, made when the first glass is.</summary>
    private static readonly Lazy<Texture2D> Windows = new(WindowTexture.Make);

    /// <summary>Glass drawn with <see cref="WindowTexture"/>: its quads are laid out by window and floor.</summary>
    public static bool IsWindowGlass(string key) => key is "glass" or "glass_lit";

    /// <summary>Flat surfaces the lightmaps lie on: their texture coordinates are the region's ground coordinates.</summary>
    public static bool IsLightmapped(string key) => key is "grass" or "asphalt" or "lane_paint" or "taxi_paint" or "runway_paint"
        or "sidewalk" or "kerb" or "pavement" or "plaza" or "path" or "concrete";

    /// <summary>How far a piece of this material is drawn: small details go first, the fog hides them anyway.</summary>
    public static float DrawDistance(string key) => key switch
    {
        "lamp_head" or "lamp_pool" or "metal" or "traffic_light" or "kerb" or "lane_paint" or "taxi_paint" or "door_opening" or "wood" => 180f,
        "glass" or "glass_lit" or "roof" or "roof_tiles" or "roof_metal" or "sidewalk" => 260f,
        _ => float.PositiveInfinity,
    };

    public static bool IsGlowing(string key) => key is "glass_lit" or "lamp_head";

    public static Color Tint(string key) => key switch
    {
        "grass" => new Color(0.86f, 0.95f, 0.8f),
        "asphalt" => new Color(0.34f, 0.34f, 0.36f),
        "sidewalk" or "pavement" or "kerb" => new Color(0.88f, 0.87f, 0.85f),
        "plaza" => new Color(0.92f, 0.88f, 0.8f),
        "concrete" or "landmark_concrete" => new Color(0.85f, 0.85f, 0.84f),
        "glass" => new Color(0.72f, 0.84f, 0.95f),
        "glass_lit" => new Color(1f, 0.88f, 0.6f),
        "lamp_head" => new Color(1f, 0.93f, 0.75f),
        "water" => new Color(0.55f, 0.75f, 0.95f),
        "lod" => new Color(0.8f, 0.84f, 0.78f),
        _ => Color.White,
    };

    /// <summary>The shared material of a key that is not lightmapped.</summary>
    public static Material For(string key)
    {
        lock (Gate)
        {
            if (!Shared.TryGetValue(key, out var material) && key == "lamp_pool")
            {
                // Light laid over the road: unlit, blended by the vertex alpha that fades to the rim.
                material = new Material(ShaderKind.Unlit, key) { Color = new Color(1f, 1f, 1f, 0.99f) };
                Shared[key] = material;
            }

            if (material is null)
            {
                material = new Material(IsGlowing(key) ? ShaderKind.Emissive : ShaderKind.Lit, key) { Color = Tint(key) };
                if (IsWindowGlass(key))
                {
                    material.MainTexture = Windows.Value;
                }

                if (IsGlowing(key))
                {
                    material.SetColor("_EmissionColor", Tint(key));
                    material.SetFloat("_LightIntensity", 1f);
                }

                Shared[key] = material;
            }

            return material;
        }
    }

    /// <summary>A region's own material of a lightmapped key, blending its day and night maps.</summary>
    public static Material Lightmapped(string key, string zone, ZoneLightmaps maps)
    {
        var material = new Material(ShaderKind.DayNightLightmap, key) { Color = Tint(key) };
        material.SetTexture(LightmapsConfigurator.Lightmap1Property, maps.Day);
        material.SetTexture(LightmapsConfigurator.Lightmap2Property, maps.Night);
        material.SetFloat(RealTimeLight.DayNightProperty, 0f);
        material.Name = key + "_" + zone;
        return material;
    }

    /// <summary>The glowing materials every zone shares, registered with the cycle so they brighten at night.</summary>
    public static IEnumerable<Material> Common()
    {
        lock (Gate)
        {
            return Shared.Values.Where(m => m.HasProperty(RealTimeLight.DayNightProperty)).ToList();
        }
    }
}
