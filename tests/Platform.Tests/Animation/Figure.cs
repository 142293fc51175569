using System.Numerics;
using Platform.Animation;
using Platform.Scenes;

namespace Platform.Tests.Animation;

/// <summary>A small stick figure: Figure / Body / (ArmL, LegL), with an event recorder and an animator.</summary>
internal sealed class Figure
{
    private readonly EventRecorder? recorder;

    private Figure(SceneObject root)
    {
        Root = root;
        Body = root.Transform.Find("Body")!;
        ArmL = Body.Find("ArmL")!;
        LegL = Body.Find("LegL")!;
        recorder = root.GetComponent<EventRecorder>();
        Animator = root.GetComponent<Animator>()!;
    }

    public SceneObject Root { get; }

    public Transform Body { get; }

    public Transform ArmL { get; }

    public Transform LegL { get; }

    public EventRecorder Recorder => recorder ?? throw new InvalidOperationException("this figure was built without a recorder");

    public Animator Animator { get; }

    /// <summary>A live figure playing <paramref name="controller"/> (if any); the recorder notes calls in strings, so it allocates.</summary>
    public static Figure Build(AnimatorController? controller, bool withRecorder = true)
    {
        var root = new SceneObject("Figure");
        AddParts(root);
        if (withRecorder)
        {
            root.AddComponent<EventRecorder>();
        }

        root.AddComponent<Animator>().Controller = controller;
        return new Figure(root);
    }

    /// <summary>A live figure whose controller has the one state, named after <paramref name="clip"/>, playing it.</summary>
    public static Figure Playing(AnimationClip clip)
    {
        var controller = new AnimatorController("Test");
        controller.AddState(clip.Name, clip);
        return Build(controller);
    }

    /// <summary>The figure as a detached template (parts, recorder, animator with no controller yet).</summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateDetached("Figure");
        AddParts(root);
        root.AddComponent<EventRecorder>();
        root.AddComponent<Animator>();
        return root;
    }

    private static void AddParts(SceneObject root)
    {
        var body = Part(root, "Body", root.Transform, new Vector3(0f, 1f, 0f));
        Part(root, "ArmL", body, new Vector3(-0.5f, 0.5f, 0f));
        Part(root, "LegL", body, new Vector3(-0.2f, -0.5f, 0f));
    }

    private static Transform Part(SceneObject root, string name, Transform parent, Vector3 position)
    {
        var part = root.IsLive ? new SceneObject(name) : SceneObject.CreateDetached(name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        return part.Transform;
    }
}
