namespace Roamer.Engine.Rendering;

/// <summary>Holds the mesh its object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Core.Component
{
    private Mesh? mesh;

    /// <summary>The shared mesh; several filters may hold the same one.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
            {
                return;
            }

            var old = mesh;
            mesh = value;
            if (old is not null && --old.ReferenceCount == 0)
            {
                old.Unused();
            }

            if (mesh is not null)
            {
                mesh.ReferenceCount++;
            }
        }
    }

    internal override void DestroyedByEngine() => Mesh = null;
}
