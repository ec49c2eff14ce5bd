/*
 * Builds the whole showroom in code under one root object and sets the scene's render settings to
 * suit it. Build makes the room from Part and Lit, adds the turning spot with its engine sound,
 * then the camera and the sun. Last it adds ShowroomCars to the root and hands it the spot and the
 * camera, which that component needs to place cars and glide between views.
 */
using System.Numerics;
using Roamer.Engine.Audio;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Showroom;

/// <summary>
/// The showroom set: a lit room with a floor, a back wall, a turning spot for the shown car, a camera and the sun.
/// </summary>
public static class ShowroomSet
{
    /// <summary>The floor's colour (pictures of the showroom are checked for it).</summary>
    public static readonly Color FloorColor = new(0.62f, 0.45f, 0.3f);

    public static readonly Color WallColor = new(0.82f, 0.84f, 0.88f);

    public static readonly Color CarPaint = new(0.78f, 0.1f, 0.08f);

    /// <summary>Builds the set into the current scene and returns its root.</summary>
    public static GameObject Build()
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.42f, 0.42f, 0.42f);
        RenderSettings.SkyTopColor = new Color(0.16f, 0.18f, 0.24f);
        RenderSettings.SkyHorizonColor = new Color(0.3f, 0.32f, 0.38f);
        // Same height as the car's local offset in ShowroomCars.PutCar and the top of the turning
        // spot's disc; change the three together.
        RenderSettings.ShadowPlaneHeight = 0.1f;

        var root = new GameObject("Showroom");
        Part(root, "Floor", new MeshBuilder().AddPlane(Vector3.Zero, new Vector2(40f, 40f), 8).ToMesh("Floor"), Lit("Floor", FloorColor), castShadows: false);
        Part(root, "BackWall", new MeshBuilder().AddBox(new Vector3(0f, 4f, -8f), new Vector3(40f, 8f, 0.4f)).ToMesh("BackWall"), Lit("Wall", WallColor), castShadows: false);
        // The wall's front face is at z = -7.8 and this box spans -7.825 to -7.575, so it sinks
        // slightly into the wall and leaves no gap.
        Part(root, "Skirting", new MeshBuilder().AddBox(new Vector3(0f, 0.15f, -7.7f), new Vector3(40f, 0.3f, 0.25f)).ToMesh("Skirting"), Lit("Skirting", new Color(0.25f, 0.25f, 0.27f)), castShadows: false);

        var spot = Part(root, "TurningSpot", new MeshBuilder().AddCylinder(new Vector3(0f, 0.05f, 0f), 3.2f, 0.1f, 48).ToMesh("TurningSpot"), Lit("Spot", new Color(0.3f, 0.3f, 0.33f)), castShadows: false);
        // Turns the spot itself, and with it any car parented to it.
        spot.AddComponent<Turntable>();
        var idle = spot.AddComponent<AudioSource>();
        idle.Clip = Synth.EngineLoop("EngineIdle", 1000f);
        idle.Loop = true;
        idle.Volume = 0.35f;
        idle.SpatialBlend = 1f;
        idle.MinDistance = 3f;
        idle.MaxDistance = 60f;
        // The second argument repeats the 1000 the loop was made with above, so the two have to
        // change together.
        idle.Pitch = Synth.EnginePitch(850f, 1000f);
        idle.Play();

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Starts in the showroom view because ShowroomCars begins with toGarage false and would
        // ignore a request for that view.
        cameraObject.Transform.Position = ShowroomCars.ShowroomCameraPosition;
        cameraObject.Transform.LookAt(ShowroomCars.ShowroomLookAt);
        cameraObject.AddComponent<AudioListener>();
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;

        var sun = new GameObject("Sun");
        sun.Transform.SetParent(root.Transform, worldPositionStays: false);
        sun.Transform.Position = new Vector3(4f, 9f, 6f);
        // The position comes first, since the direction to the origin is worked out from it.
        sun.Transform.LookAt(Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.75f;

        var cars = root.AddComponent<ShowroomCars>();
        // PutCar refuses to place a car while this is null, so both references are set before the
        // root is returned.
        cars.TurningSpot = spot.Transform;
        cars.CameraTransform = cameraObject.Transform;
        return root;
    }

    internal static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };

    /// <summary>
    /// The object stays at its parent's origin, so a part's place in the room comes from the
    /// coordinates built into its mesh. The turning spot's disc is centred on that origin, which is
    /// why it spins in place.
    /// </summary>
    internal static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, bool castShadows = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = castShadows;
        return go;
    }
}
