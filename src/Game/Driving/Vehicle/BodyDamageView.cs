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
        var positions = damage.Total <= 0f ? (Vector3[])pristine.Clone() : damage.Vertices.Select(v => Vector3.Transform(v, toBody)).ToArray();
        dented.SetData(positions, dented.Normals.ToArray(), dented.Uv.ToArray(), dented.Colors?.ToArray(), dented.Indices.ToArray(), SubMeshes(dented));
    }

    private static Mesh Copy(Mesh source)
    {
        var copy = new Mesh(source.Name + " (this car)");
        copy.SetData(source.Vertices.ToArray(), source.Normals.ToArray(), source.Uv.ToArray(), source.Colors?.ToArray(), source.Indices.ToArray(), SubMeshes(source));
        return copy;
    }

    private static (int Start, int Count)[] SubMeshes(Mesh mesh) => Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetSubMesh).ToArray();
}
