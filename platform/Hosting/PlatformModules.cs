using Platform.Animation;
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
/// game's event names.
/// </summary>
public static class PlatformModules
{
    public static void Install(Engine engine)
    {
        var content = engine.AddModule(new ContentLibrary());
        engine.AddModule(new Haptics());
        engine.AddModule(new InputModule());
        var ui = engine.AddModule(new UIModule());
        var physics = PhysicsModule.Of(engine);
        content.LayerResolver = physics.Layers.NameToLayer;
        AnimationModule.For(engine);
        RegisterAnimationReaders(content);
        content.RegisterReader(".png", typeof(Sprite), context => ui.LoadSprite(context.File));
        content.RegisterReader(".ttf", typeof(Font), context => ui.LoadFont(context.File));
        content.RegisterReader(".material.json", typeof(Material), context => MaterialReader.Read(context.File, context.Json, engine.ContentRoot));
        content.RegisterReader(".mesh.json", typeof(MeshDescription), static context => MeshDescriptionReader.Read(context.File, context.Json));
        engine.AddModule(new RenderModule());
    }

    /// <summary>
    /// Applies the engine settings the content holds, once <see cref="Engine.ContentRoot"/> is set: the physics
    /// layers, collision matrix and kinematic contacts of <see cref="PhysicsSettings.ContentPath"/>. Content
    /// without that file keeps the built-in layers; a broken one is a <see cref="ContentException"/>.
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
        content.RegisterReader(".clip.json", typeof(AnimationClip), static context =>
            AnimationClipReader.Parse(File.ReadAllText(context.FullPath), context.File, context.AssetPath));
        content.RegisterReader(".controller.json", typeof(AnimatorController), static context =>
            AnimatorControllerReader.Parse(
                File.ReadAllText(context.FullPath),
                context.File,
                context.AssetPath,
                path => context.LoadAsset<AnimationClip>(path, "$.states")));
        content.RegisterReader(".overrides.json", typeof(AnimatorOverrideController), static context =>
            AnimatorOverrideControllerReader.Parse(
                File.ReadAllText(context.FullPath),
                context.File,
                context.AssetPath,
                path => context.LoadAsset<AnimatorController>(path, "$.controller"),
                path => context.LoadAsset<AnimationClip>(path, "$.clips")));
    }
}
