using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Engine.Physics;

/// <summary>
/// Scene queries and the collision matrix of the running game. Layer masks default to every layer but
/// "Ignore Raycast" (layer 2); triggers are not part of the physics world and are never hit.
/// </summary>
public static class Physics
{
    private static PhysicsSystem System => PhysicsSystem.ForContext;

    public static Vector3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        System.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Linecast(start, end, out _, layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var d = end - start;
        return System.Raycast(start, d, out hit, d.Length(), layerMask);
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything) =>
        System.OverlapSphere(position, radius, layerMask);

    /// <summary>
    /// Trigger volumes (which <see cref="OverlapSphere"/> never returns) that reach within <paramref name="radius"/>
    /// of <paramref name="position"/>, added to <paramref name="results"/>.
    /// </summary>
    public static void OverlapTriggers(Vector3 position, float radius, int layerMask, List<Collider> results) =>
        System.OverlapTriggers(position, radius, layerMask, results);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = LayerMask.Everything) =>
        System.OverlapBox(center, halfExtents, orientation ?? Quaternion.Identity, layerMask);

    /// <summary>
    /// The volumes <paramref name="body"/> is inside are forgotten without exits, so its next step reports an enter
    /// for each volume it is in (what those volumes do may have been undone while it stayed inside them).
    /// </summary>
    public static void ReenterTriggers(Rigidbody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        System.ForgetTriggersOf(body);
    }

    /// <summary>Makes bodies on two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        System.SetLayerPairIgnored(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.IsLayerPairIgnored(layer1, layer2);

    /// <summary>
    /// Builds now the bodies of colliders switched on or changed since the last step (the step would do it), so the
    /// cost lands where the caller measures it: streaming code switching pieces on under a time budget.
    /// </summary>
    public static void SyncColliders() => System.Flush();
}
