using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Roamer.Engine.Vehicles;

namespace Roamer.Game.Driving.Vehicle;

/// <summary>
/// Shows the vehicle's dents on the drawn body: the car gets its own copy of its body mesh (the model's is shared
/// by every car of that kind), whose vertices the damage model moves at impacts and puts back on repair.
/// </summary>
public sealed class BodyDamageView : Behaviour
{
    /// <summary>The renderer of the painted body; its mesh is the one that dents.</summary>
    public MeshFilter? body;

    private Mesh? dented;
    private Vector3[] pristine = [];
    private Vector3[] pristineNormals = [];
    private Color[]? pristineColours;

    /// <summary>Dent depth at which the paint shows its full scuff, metres.</summary>
    private const float FullScuffDepth = 0.08f;
    private DamageModel? damage;

    protected override void Start()
    {
        var vehicle = GetComponent<VehicleController>();
        if (vehicle is null || body?.Mesh is not { } shared)
        {
            return;
        }

        dented = Copy(shared);
        pristine = dented.Vertices.ToArray();
        pristineNormals = dented.Normals.ToArray();
        pristineColours = dented.Colors?.ToArray();
        body.Mesh = dented;
        damage = vehicle.Damage;

        // The damage model works in the car's space; the body mesh may sit on a child object.
        var toCar = body.Transform.LocalToWorld * Transform.WorldToLocal;
        damage.SetMesh(dented.Vertices.Select(v => Vector3.Transform(v, toCar)).ToArray());
        damage.Changed += ShowDamage;
    }

    protected override void OnDestroy()
    {
        if (damage is not null)
        {
            damage.Changed -= ShowDamage;
        }
    }

    private void ShowDamage()
    {
        if (dented is null || damage is null || body is null || !Matrix4x4.Invert(body.Transform.LocalToWorld * Transform.WorldToLocal, out var toBody))
        {
            return;
        }

        // A repaired body gets its exact original shape back, not one that went through the space change twice.
        var repaired = damage.Total <= 0f;
        var positions = repaired ? (Vector3[])pristine.Clone() : damage.Vertices.Select(v => Vector3.Transform(v, toBody)).ToArray();
        var normals = repaired ? (Vector3[])pristineNormals.Clone() : DentedNormals(positions);
        var colours = repaired ? (Color[]?)pristineColours?.Clone() : Scuffed(positions);
        dented.SetData(positions, normals, dented.Uv.ToArray(), colours, dented.Indices.ToArray(), SubMeshes(dented));
    }

    /// <summary>Crumpled panels lose their shine: the deeper a point was pushed in, the greyer and darker its paint.</summary>
    private Color[] Scuffed(Vector3[] positions)
    {
        var colours = pristineColours is null ? Enumerable.Repeat(Color.White, positions.Length).ToArray() : (Color[])pristineColours.Clone();
        var scuff = new Color(0.5f, 0.5f, 0.52f);
        for (var i = 0; i < positions.Length; i++)
        {
            var share = Math.Clamp(Vector3.Distance(positions[i], pristine[i]) / FullScuffDepth, 0f, 1f) * 0.8f;
            if (share > 0f)
            {
                var c = colours[i];
                colours[i] = new Color(c.R + ((scuff.R - c.R) * share), c.G + ((scuff.G - c.G) * share), c.B + ((scuff.B - c.B) * share), c.A);
            }
        }

        return colours;
    }

    /// <summary>
    /// Normals of the dented panels from their bent triangles, so the dent catches the light; points that did not
    /// move keep their own normals and the body its hard edges.
    /// </summary>
    private Vector3[] DentedNormals(Vector3[] positions)
    {
        var normals = (Vector3[])pristineNormals.Clone();
        var indices = dented!.Indices;
        var sums = new Vector3[positions.Length];
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }

        for (var i = 0; i < positions.Length; i++)
        {
            if (Vector3.DistanceSquared(positions[i], pristine[i]) > 1e-6f && sums[i].LengthSquared() > 1e-12f)
            {
                var bent = Vector3.Normalize(sums[i]);
                // Keep the side the mesh's own normal faces (the winding may run either way).
                normals[i] = Vector3.Dot(bent, pristineNormals[i]) < 0f ? -bent : bent;
            }
        }

        return normals;
    }

    private static Mesh Copy(Mesh source)
    {
        var copy = new Mesh(source.Name + " (this car)");
        copy.SetData(source.Vertices.ToArray(), source.Normals.ToArray(), source.Uv.ToArray(), source.Colors?.ToArray(), source.Indices.ToArray(), SubMeshes(source));
        return copy;
    }

    private static (int Start, int Count)[] SubMeshes(Mesh mesh) => Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetSubMesh).ToArray();
}
