using System.Numerics;
using Roamer.Engine.Core;
using Roamer.Engine.Rendering;
using Color = Roamer.Engine.Core.Color;

namespace Roamer.Content.Cars;

/// <summary>
/// Car pictures for menus, drawn from the car models: the car is set up far below the world on a layer of its own,
/// seen in three-quarter view by a camera that draws into a render texture with a clear background.
/// </summary>
public static class CarPictures
{
    /// <summary>The layer only picture cameras draw.</summary>
    public const int PictureLayer = 31;

    /// <summary>Where the cars stand for their pictures: out of sight of every game camera.</summary>
    public static readonly Vector3 BoothPosition = new(0f, -2000f, 0f);

    /// <summary>Booths stand this far apart, beyond a picture camera's far clip, so pictures taken together do not meet.</summary>
    public const float BoothSpacing = 200f;

    private static int nextBooth;

    public static CarPicture Take(CarDesign design, int width = 320, int height = 180)
    {
        var booth = new GameObject("CarPicture " + design.Name);
        booth.Transform.Position = BoothPosition + new Vector3(BoothSpacing * (nextBooth++ % 64), 0f, 0f);
        var car = CarTemplates.TemplateFor(design).Instantiate(booth.Transform);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.5f);
        car.Transform.Find(CarModel.ShadowName)?.GameObject.SetActive(true);
        SetLayer(car.Transform, PictureLayer);

        var texture = new RenderTexture(width, height, "CarPicture " + design.Name);
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.SetParent(booth.Transform, worldPositionStays: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PictureLayer;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.FieldOfView = 30f;
        camera.NearClip = 0.1f;
        camera.FarClip = 60f;

        // Far enough that the whole car fits the narrower side of the picture, from ahead and to its right.
        var size = design.Figures.BodySize;
        var fit = MathF.Max(size.Z, size.Y * 2.2f) * 0.62f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aim = car.Transform.Position + new Vector3(0f, size.Y * 0.45f, 0f);
        var direction = Vector3.Normalize((car.Transform.Forward * 0.7f) + (car.Transform.Right * 0.7f) + new Vector3(0f, 0.35f, 0f));
        cameraObject.Transform.Position = aim + (direction * fit * MathF.Max(0.8f, (float)height / width * 1.6f));
        cameraObject.Transform.LookAt(aim);

        var picture = booth.AddComponent<CarPicture>();
        picture.Texture = texture;
        picture.Car = car;
        picture.Camera = camera;
        return picture;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}
