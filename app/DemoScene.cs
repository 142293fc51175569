/*
 * Builds a self-contained demo stage and keeps it moving. Install adds the modules, registers
 * Build as a scene and loads it at once; Build then creates the objects, materials, particles and
 * cameras. After that the small components change the picture from their own Update, driven by
 * Time, while LabelModule draws the text in DrawUI. Object names tie the two halves together:
 * LabelModule finds its targets by the names Build gave them, so renaming one there drops its
 * label.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace GeneDash.App;

/// <summary>
/// A small lit stage shown in the window until the game's own scenes exist: a ground, coloured shapes (a red cube
/// labelled LEFT on the left, a blue ball labelled RIGHT on the right), a glass flask with a glowing potion, an
/// outlined monster capsule, a spreading blot, a spark fountain, a light, two camera rigs and TTF text.
/// </summary>
public static class DemoScene
{
    public static void Install(Engine engine)
    {
        // Keeps a render module that is already installed, so the engine does not get two.
        if (engine.GetModule<RenderModule>() is null)
        {
            engine.AddModule(new RenderModule());
        }

        engine.AddModule(new LabelModule());
        int index = engine.Scenes.AddScene("Demo", Build);
        engine.Scenes.LoadSceneNow(index);
    }

    private static void Build(Engine engine)
    {
        RenderSettings.AmbientSkyColor = new Color(0.36f, 0.4f, 0.5f);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.95f;

        // Centres sit at half of each shape's height so that it rests on the ground at y = 0: the
        // cone is 1.3 high and placed at 0.65, the ball has radius 0.6 and sits at 0.6.
        Shape("Ground", new MeshDescription { Kind = MeshKind.Plane, Size = new Vector3(12f, 1f, 30f) }, new Vector3(0f, 0f, 6f), new Color(0.66f, 0.74f, 0.62f));
        Shape("Left cube", new MeshDescription { Kind = MeshKind.Cube }, new Vector3(-1.7f, 0.5f, 0f), new Color(0.92f, 0.25f, 0.22f))
            .Transform.Rotation = MathUtil.Euler(0f, 25f, 0f);
        Shape("Right ball", new MeshDescription { Kind = MeshKind.Sphere, Radius = 0.6f }, new Vector3(1.7f, 0.6f, 0f), new Color(0.22f, 0.45f, 0.95f));
        Shape("Cone", new MeshDescription { Kind = MeshKind.Cone, Radius = 0.5f, Height = 1.3f }, new Vector3(-1.4f, 0.65f, 3.2f), new Color(1f, 0.8f, 0.15f));
        var ring = Shape("Ring", new MeshDescription { Kind = MeshKind.Torus, Radius = 0.55f, TubeRadius = 0.18f }, new Vector3(1.5f, 0.95f, 3.4f), new Color(0.3f, 0.8f, 0.4f));
        ring.Transform.Rotation = MathUtil.Euler(70f, 0f, 0f);
        ring.AddComponent<Spinner>();

        var monster = Shape("Monster", new MeshDescription { Kind = MeshKind.Capsule, Radius = 0.45f, Height = 1.8f }, new Vector3(0f, 0.9f, 1.6f), new Color(0.6f, 0.3f, 0.85f));
        var outline = monster.AddComponent<OutlineEffect>();
        outline.Color = new Color(0.16f, 0.06f, 0.28f);
        outline.Width = 4f;
        Shape("Monster eye", new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 0.16f }, new Vector3(0f, 1.35f, 1.2f), Color.White)
            .Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);

        var glass = new Material("Glass") { Color = new Color(0.75f, 0.9f, 1f, 0.35f) };
        var flask = Shape("Flask", new MeshDescription { Kind = MeshKind.Cylinder, Radius = 0.32f, Height = 0.9f }, new Vector3(0.1f, 0.45f, -1.4f), Color.White);
        // Replaces the white material that Shape made; the alpha of 0.35 lets the potion inside
        // show through.
        flask.GetComponent<MeshRenderer>()!.SharedMaterial = glass;
        var potion = Shape("Potion", new MeshDescription { Kind = MeshKind.Cylinder, Radius = 0.26f, Height = 0.55f }, new Vector3(0.1f, 0.3f, -1.4f), new Color(1f, 0.3f, 0.7f));
        potion.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(0.25f, 0.05f, 0.15f);

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0.1f, 0.8f, -1.4f);
        sparks.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var fountain = sparks.AddComponent<ParticleSystem>();
        fountain.RateOverTime = 40f;
        fountain.Bursts = [new ParticleBurst(0f, 30)];
        fountain.StartSpeed = new Vector2(1.5f, 3f);
        fountain.StartLifetime = new Vector2(0.8f, 1.4f);
        fountain.StartSize = new Vector2(0.08f, 0.16f);
        fountain.StartColor = new Color(1f, 0.55f, 0.85f);
        // Alpha 0 lets each spark fade out rather than vanish at the end of its life.
        fountain.EndColor = new Color(1f, 0.95f, 0.5f, 0f);
        fountain.EndSize = 0.4f;
        fountain.GravityModifier = 0.5f;
        fountain.ShapeAngle = 20f;

        var blot = new SceneObject("Blot");
        // Lifted 0.01 above the ground so the two surfaces do not flicker where they overlap.
        blot.Transform.Position = new Vector3(-0.9f, 0.01f, 1.0f);
        var stain = blot.AddComponent<BlendShapeRenderer>();
        // The target is blend shape 0, which Spreader drives. From weight 0 to 100 the blot widens
        // from 0.2 to 0.64 in x (0.2 × 3.2) and flattens from 0.08 to 0.024 in height (0.2 ×
        // 0.12).
        stain.Description = new MeshDescription
        {
            Kind = MeshKind.Hemisphere,
            Radius = 0.2f,
            Scale = new Vector3(1f, 0.4f, 1f),
            Target = new MeshDescription { Kind = MeshKind.Hemisphere, Radius = 0.2f, Scale = new Vector3(3.2f, 0.12f, 2.6f) },
        };
        stain.SharedMaterial = new Material("Blot") { Color = new Color(0.35f, 0.85f, 0.95f) };
        blot.AddComponent<Spreader>();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.96f);
        cameraObject.AddComponent<CameraBrain>();

        var overview = Rig("Overview rig", 10, 50f, new Vector3(0f, 12f, -7f), new Vector3(0f, 0f, 2f));
        var play = Rig("Play rig", 20, 60f, new Vector3(0f, 5.5f, -6.5f), new Vector3(0f, 0.6f, 1.2f));
        // The play rig has the higher priority, so it must start inactive or the overview would
        // not be seen first. The switch sits on the overview rig, which is active from the start.
        play.SceneObject.SetActive(false);
        var cut = overview.SceneObject.AddComponent<RigSwitch>();
        cut.Next = play.SceneObject;
    }

    /// <summary>
    /// Gives each shape its own material, named like the object, so changing the colour or emission
    /// of one does not touch the others.
    /// </summary>
    private static SceneObject Shape(string name, MeshDescription mesh, Vector3 position, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().Description = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = color };
        return obj;
    }

    private static VirtualCamera Rig(string name, int priority, float fieldOfView, Vector3 position, Vector3 lookAt)
    {
        var obj = new SceneObject(name);
        // The position is set first because LookAt works out the rotation from it.
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var rig = obj.AddComponent<VirtualCamera>();
        rig.Priority = priority;
        rig.FieldOfView = fieldOfView;
        return rig;
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame time gives 90 degrees a second, a full turn every 4 seconds, at any
        /// frame rate. World space keeps the axis upright although the ring itself is tilted by 70
        /// degrees.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f), worldSpace: true);
    }

    private sealed class Spreader : Component
    {
        protected override void Update()
        {
            var stain = GetComponent<BlendShapeRenderer>()!;
            // The time wraps every 3 seconds: 1 second in gives weight 60, the cap of 100 is
            // reached after about 1.67 seconds and held, then the blot snaps back to 0.
            stain.SetBlendShapeWeight(0, MathF.Min(100f, (Time.Now % 3f) * 60f));
        }
    }

    /// <summary>After a moment, switches on the play rig; its higher priority takes the view with a blend.</summary>
    private sealed class RigSwitch : Component
    {
        public SceneObject? Next;

        protected override void Update()
        {
            // The pattern fails for a null Next and for a rig already on, so SetActive runs only
            // while the rig is off.
            if (Time.Now > 0.6f && Next is { ActiveSelf: false })
            {
                Next.SetActive(true);
            }
        }
    }

    private sealed class LabelModule : EngineModule
    {
        private static readonly Color Ink = new(0.1f, 0.08f, 0.16f);
        private FontId font;
        private bool loaded;

        public override void DrawUI()
        {
            var backend = Engine.Renderer;
            // Loaded on the first draw and kept for later ones; Centred needs the font, so this
            // comes before any text.
            if (!loaded)
            {
                font = backend.LoadFont(Path.Combine(Engine.ContentRoot, "fonts", "DejaVuSans-Bold.ttf"), 64);
                loaded = true;
            }

            float w = backend.ScreenWidth;
            float h = backend.ScreenHeight;
            Centred("GeneDash", new Vector2(w * 0.5f, h - 90f), 60f, new Color(1f, 0.85f, 0.2f));
            Centred("LEVEL 1", new Vector2(w * 0.5f, h - 150f), 34f, Color.White);
            Label("Left cube", "LEFT", 0.9f);
            Label("Right ball", "RIGHT", 0.95f);
            Label("Monster", "MONSTER", 1.3f);
            Centred("drag to steer, release to dash", new Vector2(w * 0.5f, 40f), 22f, Color.White);
        }

        /// <summary>
        /// Draws nothing when the object or the main camera is missing. The height is added to the
        /// object's centre: the cube's label is at 0.5 + 0.9 = 1.4, which is 0.4 above its top.
        /// </summary>
        private void Label(string objectName, string text, float height)
        {
            var target = Engine.Scenes.FindObject(objectName);
            var camera = Camera.Main;
            if (target is null || camera is null)
            {
                return;
            }

            var screen = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0f, height, 0f));
            // A point behind the camera can still project to screen coordinates, so the depth must
            // be positive before text is drawn.
            if (screen.Z > 0f)
            {
                Centred(text, new Vector2(screen.X, screen.Y), 28f, Color.White);
            }
        }

        /// <summary>Text centred on <paramref name="bottomCentre"/>, with a dark rim so it reads on any background.</summary>
        private void Centred(string text, Vector2 bottomCentre, float size, Color color)
        {
            var backend = Engine.Renderer;
            var at = new Vector2(bottomCentre.X - backend.MeasureText(font, text, size).X * 0.5f, bottomCentre.Y);
            // The rim grows with the text but never drops below 2: size 60 gives 3.75, while size
            // 28 would give 1.75 and gets 2.
            float rim = MathF.Max(2f, size / 16f);
            // Eight dark copies, 45 degrees apart, form the rim; the coloured text must be drawn
            // last so that it covers their middle.
            for (int i = 0; i < 8; i++)
            {
                float angle = i * MathF.PI / 4f;
                backend.DrawText(font, text, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rim, size, Ink);
            }

            backend.DrawText(font, text, at, size, color);
        }
    }
}
