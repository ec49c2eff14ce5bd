using Roamer.Engine.Rendering;

namespace Roamer.Game.World.DayNight;

/// <summary>The registered day-night materials and the blend value they carry.</summary>
public sealed partial class RealTimeLight
{
    /// <summary>Sets "_DayNight" on every registered material; empty entries (gone with their zone) are skipped.</summary>
    public void SetDayNight(float time)
    {
        foreach (var material in allDNMaterials)
        {
            material?.SetFloat(DayNightProperty, time);
        }
    }

    /// <summary>Registers the zone's materials, then the shared ones, each once.</summary>
    public void AddDNMaterials(List<Material?>? sceneMaterials, List<Material?>? commonMaterials)
    {
        AddMissing(sceneMaterials);
        AddMissing(commonMaterials);
    }

    /// <summary>Unregisters the zone's own materials; shared ones stay, another zone may still use them.</summary>
    public void RemoveDNMaterials(List<Material?>? sceneMaterials)
    {
        if (sceneMaterials is null)
        {
            return;
        }

        foreach (var material in sceneMaterials)
        {
            if (material is not null)
            {
                allDNMaterials.Remove(material);
            }
        }
    }

    public void AddFixedMaterials()
    {
        if (fixedMaterials is { Length: > 0 })
        {
            AddMissing(fixedMaterials);
        }
    }

    private void AddMissing(IEnumerable<Material?>? materials)
    {
        if (materials is null)
        {
            return;
        }

        foreach (var material in materials)
        {
            if (material is not null && !allDNMaterials.Contains(material))
            {
                allDNMaterials.Add(material);
            }
        }
    }
}
