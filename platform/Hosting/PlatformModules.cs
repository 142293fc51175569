using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;

namespace Platform.Hosting;

/// <summary>
/// Adds the engine's modules in the order the frame needs them (UI before the colliders hear the pointer)
/// and registers each module's kinds of content with the library. Analytics is the game's to add: it carries the
/// game's event names. A host that plays sound adds its <see cref="AudioModule"/> first; the others get a silent one.
/// </summary>
public static class PlatformModules
{
    public static void Install(Engine engine)
    {
        var content = engine.AddModule(new ContentLibrary());
        engine.AddModule(new Haptics());
        if (engine.GetModule<AudioModule>() is null)
        {
            engine.AddModule(new AudioModule(new NullAudioBackend()));
        }

        engine.AddModule(new InputModule());
        if (engine.Renderer is IWindowMode window)
        {
            engine.AddModule(new FullScreenModule(window));
        }

        var ui = engine.AddModule(new UIModule());
        var physics = PhysicsModule.Of(engine);
        content.LayerResolver = physics.Layers.NameToLayer;
        AnimationModule.For(engine);
        RegisterAnimationReaders(content);
        content.RegisterReader(".png", typeof(Sprite), context => ui.LoadSprite(context.File));
        content.RegisterReader(".ttf", typeof(Font), context => ui.LoadFont(context.File));
        content.RegisterReader(".material.json", typeof(Material), MaterialReader.Read);
        content.RegisterReader(".mesh.json", typeof(MeshDescription), MeshDescriptionReader.Read);
        engine.AddModule(new RenderModule());
    }

    /// <summary>
    /// Applies the engine settings the content holds, once <see cref="Engine.ContentRoot"/> is set: the physics
    /// layers' names, collision matrix and kinematic contacts of <see cref="PhysicsSettings.ContentPath"/>. Content
    /// without that file has only the engine's own two layers named; a broken one is a <see cref="ContentException"/>.
    /// </summary>
    public static void ApplyContentSettings(Engine engine)
    {
        var content = engine.RequireModule<ContentLibrary>();
        if (content.Exists(PhysicsSettings.ContentPath))
        {
            content.Load<PhysicsSettings>(PhysicsSettings.ContentPath).ApplyTo(PhysicsModule.Of(engine).Layers);
        }
    }

    private static void RegisterAnimationReaders(ContentLibrary content)
    {
        content.RegisterReader(".clip.json", typeof(AnimationClip), AnimationClipReader.Read);
        content.RegisterReader(".controller.json", typeof(AnimatorController), AnimatorControllerReader.Read);
        content.RegisterReader(".overrides.json", typeof(AnimatorOverrideController), AnimatorOverrideControllerReader.Read);
    }
}
