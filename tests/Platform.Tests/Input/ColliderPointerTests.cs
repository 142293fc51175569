/*
 * Checks which components hear a pointer press on a collider, and what the events carry. Each test
 * starts a HeadlessHost, builds boxes and a camera ten units in front of the origin, then scripts
 * the pointer through the host. PointerLog components on the boxes write down the calls they get,
 * and the asserts read those logs. PressTakingUI plays the part of a UI that claims the press
 * first, which must leave the logs empty.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Input;

public sealed class ColliderPointerTests
{
    /// <summary>
    /// Half of the 540 by 960 screen, so the camera's ray through this point runs along +Z and
    /// meets a box at the origin.
    /// </summary>
    private static readonly Vector2 Centre = new(270f, 480f);

    [Fact]
    public void APressOnAColliderReachesItsComponentsThenDragsAndTheRelease()
    {
        using var host = new HeadlessHost(540, 960);
        Object("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var flask = Box("flask", Vector3.Zero, Vector3.One);
        var log = flask.SceneObject.AddComponent<PointerLog>();
        // Two handlers on one object show that the event goes to both and doesn't stop at the
        // first.
        var second = flask.SceneObject.AddComponent<PointerLog>();
        var other = Box("other", new Vector3(3f, 0f, 0f), Vector3.One).SceneObject.AddComponent<PointerLog>();

        host.Press(Centre);
        host.Step();
        // 200 pixels over 4 frames gives the 50 pixels a frame expected as Delta below.
        host.Drag(Centre + new Vector2(200f, 0f), frames: 4);
        host.Release();
        // Steps past the release, so an "up" sent more than once would show in the log.
        host.Step(3);

        Assert.Equal(["down", "drag", "drag", "drag", "drag", "up"], log.Phases);
        Assert.Equal(log.Phases, second.Phases);
        Assert.Empty(other.Phases);
        var down = log.Events[0];
        Assert.Equal(Centre, down.Position);
        // The unit box reaches from -0.5 to 0.5 in Z, and the camera sees its near face.
        Assert.Equal(new Vector3(0f, 0f, -0.5f), down.WorldPoint, new Tolerance(0.01f));
        // Index 0 is the press and 1 to 4 are the drags, so this is the last drag.
        var lastDrag = log.Events[4];
        Assert.Equal(new Vector2(50f, 0f), lastDrag.Delta);
        Assert.Equal(Centre, lastDrag.PressPosition);
        Assert.True(lastDrag.WorldPoint.X > 1f, "a drag carries the point under the pointer at the press depth");
        // The press hit at z -0.5 with the camera at z -10, 9.5 away. A drag keeps that distance
        // along the ray, though the pointer has left the box.
        Assert.Equal(9.5f, Vector3.Distance(lastDrag.WorldPoint, new Vector3(0f, 0f, -10f)), 0.01f);
    }

    [Fact]
    public void APressTakenByTheUIDoesNotReachColliders()
    {
        using var host = new HeadlessHost(540, 960);
        host.Engine.AddModule(new PressTakingUI());
        Object("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        var log = Box("flask", Vector3.Zero, Vector3.One).SceneObject.AddComponent<PointerLog>();

        host.Press(Centre);
        host.Drag(Centre + new Vector2(100f, 0f), frames: 2);
        host.Release();

        Assert.Empty(log.Phases);
    }

    [Fact]
    public void PressesIgnoreTheIgnoreRaycastLayerAndMissWithoutACamera()
    {
        using var host = new HeadlessHost(540, 960);
        // Stands at z -2, between the camera and the flask, so it would take the press if its
        // layer were not ignored.
        var shield = Box("shield", new Vector3(0f, 0f, -2f), Vector3.One, PhysicsLayers.IgnoreRaycast).SceneObject.AddComponent<PointerLog>();
        var flask = Box("flask", Vector3.Zero, Vector3.One).SceneObject.AddComponent<PointerLog>();

        // No camera exists yet, so there is no ray to cast and the tap reaches nothing.
        host.Tap(Centre);
        Assert.Empty(flask.Phases);

        Object("camera", new Vector3(0f, 0f, -10f)).AddComponent<Camera>();
        host.Tap(Centre);

        Assert.Empty(shield.Phases);
        Assert.Equal(["down", "up"], flask.Phases);
    }

    private sealed class PointerLog : Component, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
    {
        public List<string> Phases { get; } = [];

        public List<PointerEvent> Events { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Add("down", pointer);

        public void OnPointerDrag(PointerEvent pointer) => Add("drag", pointer);

        public void OnPointerUp(PointerEvent pointer) => Add("up", pointer);

        private void Add(string phase, PointerEvent pointer)
        {
            // Both lists grow together, so an index into Phases finds its event in Events.
            Phases.Add(phase);
            Events.Add(pointer);
        }
    }

    /// <summary>Stands in for a UI that covers the whole screen: it takes every press before the world hears it.</summary>
    private sealed class PressTakingUI : EngineModule
    {
        public override void PointerEvents()
        {
            // Marking the frame in which the press begins is enough: the drags and the release
            // that follow stay away from colliders too.
            if (Engine.Pointer.Pressed)
            {
                Engine.Pointer.PressTakenByUI = true;
            }
        }
    }
}
