using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Velmar;

/// <summary>
/// The last installer: widens or narrows the cameras' vertical view so a scene composed for
/// <see cref="targetResolution"/> shows the same horizontal extent on screens of other shapes. The fit also goes
/// to each camera's <see cref="Camera.FieldOfViewScale"/>, so the lenses of camera rigs are fitted the same way,
/// and is made again whenever the screen changes size.
/// </summary>
public sealed class CameraInstaller : Installer
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>False: the installer does nothing.</summary>
    public bool scaleFOV;

    /// <summary>True: every camera of the scene; false: only <see cref="cameras"/>.</summary>
    public bool allCameras;

    public bool clampAspectRatio;

    public Camera[] cameras = [];

    /// <summary>The resolution the scene was composed for (width, height); the height must not be zero.</summary>
    public Vector2 targetResolution;

    /// <summary>Bounds (minimum, maximum) for the target aspect ratio when <see cref="clampAspectRatio"/> is set.</summary>
    public Vector2 screenRatioClamp = new(0f, 1f);

    /// <summary>Each adapted camera's value at start-up, so resizing again never compounds.</summary>
    private Dictionary<Camera, float> fovDictionary = [];

    // The screen size of the last fit; 0 until a fit has been made.
    private int fittedWidth;
    private int fittedHeight;

    public override int Order => 1000;

    public override void Process()
    {
        if (!scaleFOV)
        {
            return;
        }

        var list = cameras;
        if (allCameras)
        {
            var found = new List<Camera>();
            SceneObject.Engine.Scenes.FindComponents(found);
            list = [.. found];
        }

        // A camera listed twice fails here, before any camera is changed.
        var map = new Dictionary<Camera, float>();
        for (int i = 0; i < list.Length; i++)
        {
            map.Add(list[i], BaseValue(list[i]));
        }

        fovDictionary = map;
        Resize();
    }

    public void Resize()
    {
        if (!scaleFOV)
        {
            PlatformLog.Info("Resize is disabled in Installer's settings");
            return;
        }

        int width = Screen.Width;
        int height = Screen.Height;
        float currentAspect = (float)width / height;
        float targetAspect = targetResolution.X / targetResolution.Y;
        if (clampAspectRatio)
        {
            targetAspect = Math.Clamp(targetAspect, screenRatioClamp.X, screenRatioClamp.Y);
        }

        PlatformLog.Info(string.Format("Current screen size is {0}x{1}. Aspect ratio is {2}", width, height, currentAspect));
        fittedWidth = width;
        fittedHeight = height;
        foreach (var (camera, baseValue) in fovDictionary)
        {
            camera.FieldOfViewScale = targetAspect / currentAspect;
            float horizontal = 2f * MathF.Atan(targetAspect * MathF.Tan(baseValue * Deg2Rad / 2f)) * Rad2Deg;
            float value = 2f * MathF.Atan(MathF.Tan(horizontal * Deg2Rad / 2f) / currentAspect) * Rad2Deg;

            // An orthographic camera's size goes through the same angle formula.
            if (camera.Orthographic)
            {
                camera.OrthographicSize = value;
            }
            else
            {
                camera.FieldOfView = value;
            }
        }
    }

    public void AddCamera(Camera camera, bool autoResize)
    {
        if (!scaleFOV)
        {
            return;
        }

        if (!fovDictionary.TryAdd(camera, BaseValue(camera)))
        {
            PlatformLog.Info("Camera was already added");
            return;
        }

        if (autoResize)
        {
            Resize();
        }
    }

    protected override void Update()
    {
        if (fittedWidth != 0 && scaleFOV && (Screen.Width != fittedWidth || Screen.Height != fittedHeight))
        {
            Resize();
        }
    }

    private static float BaseValue(Camera camera) => camera.Orthographic ? camera.OrthographicSize : camera.FieldOfView;
}
