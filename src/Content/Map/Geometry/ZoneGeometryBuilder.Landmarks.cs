/*
 * Builds the zone's landmarks out of stacked prisms, with one plain box each for collision.
 * Landmarks picks a method by the landmark's name, so a name without a case here adds nothing. The
 * sections of a tower are placed by adding up the heights below them, so changing one section
 * means moving those above it and the remainder left for the tip.
 */
using System.Numerics;

namespace Roamer.Content.Map.Geometry;

/// <summary>The tall things seen from afar: the city tower, the control tower, the hill mast. Turbines are props.</summary>
public sealed partial class ZoneGeometryBuilder
{
    private void Landmarks()
    {
        foreach (var l in map.Landmarks.Where(l => l.Zone == zone.Name))
        {
            switch (l.Name)
            {
                case "City tower":
                    CityTower(l.Base, l.Height);
                    break;
                case "Control tower":
                    ControlTower(l.Base, l.Height);
                    break;
                case "Hill mast":
                    Mast(l.Base, l.Height);
                    break;
            }
        }
    }

    private void CityTower(Vector3 b, float height)
    {
        var concrete = Rgba32.FromRgb(0xD6D3CC);
        // The head takes 8 + 9 + 6 = 23 above the shaft and the spire gets the rest: at height 200
        // the shaft is 136 and the spire 41. The height must be above about 72, or nothing is left
        // for the spire.
        var shaft = height * 0.68f;
        mesh.Prism("landmark_concrete", b, 9f, 5f, shaft, 8, concrete);
        mesh.Prism("landmark_concrete", b + new Vector3(0f, shaft, 0f), 5f, 16f, 8f, 8, concrete);
        // Three floors of windows, four a side.
        mesh.Prism("glass_lit", b + new Vector3(0f, shaft + 8f, 0f), 16f, 16f, 9f, 8, Rgba32.FromRgb(0xFFE6A0), u: 4f, v: 3f);
        mesh.Prism("landmark_concrete", b + new Vector3(0f, shaft + 17f, 0f), 16f, 4f, 6f, 8, concrete, cap: true);
        mesh.Prism("metal", b + new Vector3(0f, shaft + 23f, 0f), 1.5f, 0.2f, height - shaft - 23f, 4, Rgba32.FromRgb(0xC03030));
        // Only the shaft is solid, as a square column of half width 7 between the foot radius of 9
        // and the neck radius of 5.
        boxes.Add(new CollisionBox(b + new Vector3(0f, shaft * 0.5f, 0f), new Vector3(7f, shaft * 0.5f, 7f), 0f, "building"));
    }

    private void ControlTower(Vector3 b, float height)
    {
        // The 10 held back are glass 5, roof 3 and antenna 2: at height 40 they start at 30, 35
        // and 38.
        var shaft = height - 10f;
        mesh.Prism("landmark_concrete", b, 5f, 3.5f, shaft, 8, Rgba32.FromRgb(0xE4E4E0));
        // Glass from sill to roof: only the pane of the window picture, three panes a side.
        mesh.Prism("glass_lit", b + new Vector3(0f, shaft, 0f), 7f, 8f, 5f, 8, Rgba32.FromRgb(0x9FC8E0), u: 3f, v: 0.6f);
        mesh.Prism("landmark_concrete", b + new Vector3(0f, shaft + 5f, 0f), 8.5f, 2f, 3f, 8, Rgba32.FromRgb(0x555555), cap: true);
        mesh.Prism("metal", b + new Vector3(0f, shaft + 8f, 0f), 0.3f, 0.05f, 2f, 4, Rgba32.FromRgb(0xC03030));
        boxes.Add(new CollisionBox(b + new Vector3(0f, shaft * 0.5f, 0f), new Vector3(4.5f, shaft * 0.5f, 4.5f), 0f, "building"));
    }

    private void Mast(Vector3 b, float height)
    {
        var red = Rgba32.FromRgb(0xC83A32);
        var white = Rgba32.FromRgb(0xEEEEEE);
        for (var k = 0; k < 6; k++)
        {
            // Neighbouring sections share a radius at the joint: section 0 narrows from 3.2 to 2.7
            // and section 1 starts at 2.7. The added 0.2 keeps the tip from shrinking to a point.
            var r0 = 3f * (1f - (k / 6f));
            var r1 = 3f * (1f - ((k + 1) / 6f)) + 0.2f;
            mesh.Prism("metal", b + new Vector3(0f, k * height / 6f, 0f), r0 + 0.2f, r1, height / 6f, 4, k % 2 == 0 ? red : white);
        }

        // The block is sunk by 0.5 so that 2.5 of its height shows above the base. It has no
        // collider; the box below covers only the mast.
        mesh.Box("concrete", b with { Y = b.Y - 0.5f }, new Vector3(10f, 3f, 8f), 0.4f, Rgba32.FromRgb(0x9A9A90));
        boxes.Add(new CollisionBox(b + new Vector3(0f, height * 0.5f, 0f), new Vector3(2f, height * 0.5f, 2f), 0f, "prop"));
    }
}
