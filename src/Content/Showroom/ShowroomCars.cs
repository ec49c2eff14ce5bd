/*
 * Keeps one car model on the turning spot and moves the camera between two fixed views. The
 * component offers itself as the IShowroom service from Awake until OnDestroy, and callers drive
 * it through PutCar and MoveCamera. MoveCamera only records where a glide starts; Update then
 * carries it out frame by frame. TurningSpot and CameraTransform have to be assigned first, or no
 * car is placed and no camera moves.
 */
using System.Numerics;
using Roamer.Content.Cars;
using Roamer.Engine.Core;
using Roamer.Game.Progression.Cars;
using Roamer.Game.Shell.Settings;
using Roamer.Game.UI.Menu;

namespace Roamer.Content.Showroom;

/// <summary>
/// The showroom as the menu sees it: a still model of a car on the turning spot in the player's paint for it, and
/// a camera that glides between the showroom view and the closer garage view.
/// </summary>
public sealed class ShowroomCars : Behaviour, IShowroom
{
    public static readonly Vector3 ShowroomCameraPosition = new(-1.6f, 2.1f, 7.6f);
    public static readonly Vector3 GarageCameraPosition = new(1.4f, 1.8f, 7.0f);
    public static readonly Vector3 ShowroomLookAt = new(-1.5f, 0.8f, 0f);
    public static readonly Vector3 GarageLookAt = new(1.6f, 0.7f, 0f);

    /// <summary>Seconds the camera takes between the two views.</summary>
    public const float CameraGlide = 0.6f;

    public Transform? TurningSpot { get; set; }
    public Transform? CameraTransform { get; set; }

    private GameObject? car;
    /// <summary>
    /// Progress of the glide from 0 to 1. It starts at 1, so Update leaves the camera alone until
    /// MoveCamera resets it to 0.
    /// </summary>
    private float glide = 1f;
    private bool toGarage;
    private Vector3 fromPosition;
    private Vector3 fromLook;

    protected override void Awake() => EngineContext.Current.SetService<IShowroom>(this);

    protected override void OnDestroy() => EngineContext.Current.RemoveService<IShowroom>(this);

    public GameObject? PutCar(InfoCar info)
    {
        // The old car goes before the lookup, so an unknown name leaves the spot empty and returns
        // null.
        if (IsAlive(car))
        {
            Destroy(car);
        }

        var design = CarTemplates.Find(info.idName);
        if (design is null || TurningSpot is null)
        {
            Log.Warning($"No showroom model for '{info.idName}'.");
            return null;
        }

        car = CarTemplates.TemplateFor(design).Instantiate();
        // As a child of the spot the car turns with it, and the position and rotation below are
        // relative to the spot.
        car.Transform.SetParent(TurningSpot, worldPositionStays: false);
        car.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        car.Transform.Find(CarModel.ShadowName)?.GameObject.SetActive(true);
        if (info.paintable && car.GetComponent<Game.Driving.Paint.PaintCar>() is { } paint)
        {
            paint.IniPaintMaterials(SettingsManager.GetCarColor(info.id, info.defaultColor));
        }

        return car;
    }

    public void MoveCamera(bool toGarage)
    {
        // Asking for the view already chosen does nothing, so repeated calls don't restart a
        // glide.
        if (CameraTransform is null || this.toGarage == toGarage)
        {
            return;
        }

        this.toGarage = toGarage;
        fromPosition = CameraTransform.Position;
        fromLook = Look(!toGarage);
        glide = 0f;
    }

    protected override void Update()
    {
        if (CameraTransform is null || glide >= 1f)
        {
            return;
        }

        glide = MathF.Min(1f, glide + (Time.RealDeltaTime / CameraGlide));
        // Smoothstep easing, slow at both ends: 0.15 s into the glide, glide is 0.25 and k about
        // 0.16; at 0.3 s both are 0.5.
        var k = glide * glide * (3f - (2f * glide));
        CameraTransform.Position = Vector3.Lerp(fromPosition, toGarage ? GarageCameraPosition : ShowroomCameraPosition, k);
        CameraTransform.LookAt(Vector3.Lerp(fromLook, Look(toGarage), k));
    }

    private static Vector3 Look(bool garage) => garage ? GarageLookAt : ShowroomLookAt;
}
