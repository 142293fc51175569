using System.Numerics;
using Platform.Core;

namespace Platform.Navigation;

public sealed partial class NavMeshAgent
{
    internal bool IsPlaced => placed;

    internal Vector3 GroundPosition => position;

    /// <summary>Places the agent on the current mesh if it is not yet (a new build, a new type, moved by hand).</summary>
    private bool TryPlace()
    {
        var mesh = Module.Mesh;
        if (placed && mesh is not null && placedVersion == mesh.Version && placedType == AgentTypeID)
        {
            return true;
        }

        var layer = mesh?.LayerFor(AgentTypeID);
        var from = placed ? position : Transform.Position - new Vector3(0f, BaseOffset, 0f);
        if (layer is null || !layer.Sample(from, layer.PlacementDistance, out var onMesh, out _))
        {
            placed = false;
            grid = null;
            return false;
        }

        PlaceAt(layer, mesh!.Version, onMesh);
        searchWanted = hasDestination;
        return true;
    }

    private void PlaceAt(NavGrid layer, int version, Vector3 onMesh)
    {
        grid = layer;
        placed = true;
        placedVersion = version;
        placedType = AgentTypeID;
        position = onMesh;
        path.Clear();
        cornerIndex = 0;
        arrived = false;
        returning = false;
    }

    // A first path is found whatever it costs; a refresh spends the frame's search budget and, when that runs out,
    // keeps the old path and carries on next frame (the search keeps what it found so far).
    private void Search(double now, bool refresh)
    {
        ref int frameBudget = ref Module.FrameSearchBudget(SceneObject.Engine.Clock.FrameCount);
        int budget = refresh ? frameBudget : int.MaxValue;
        int before = budget;
        var result = grid!.FindPath(position, destination, destinationStatus, path, ref budget);
        frameBudget -= before - budget;
        if (result == SearchResult.OutOfBudget)
        {
            searchWanted = true;
            return;
        }

        lastSearchTime = now;
        searchWanted = false;
        searchedDestination = destination;
        cornerIndex = path.CornerCount > 1 ? 1 : 0;
        arrived = false;
        returning = false;
    }

    // A destination that moved a little keeps the path if its last leg can reach the new end in a straight line.
    private bool TryStretchPath(Vector3 end, NavPathStatus status)
    {
        int last = path.CornerCount - 1;
        var from = cornerIndex >= last ? position : path.GetCorner(last - 1);
        if (!grid!.LineWalkable(from, end))
        {
            return false;
        }

        path.MoveEnd(end, status);
        arrived = false;
        returning = false;
        return true;
    }

    /// <summary>One frame of steering and movement on the mesh; the transform is written by <see cref="Apply"/>.</summary>
    internal void Simulate(float dt, double now)
    {
        bool wasPushed = pushed;
        pushed = false;
        if (UpdatePosition && hasWritten && Vector3.DistanceSquared(Transform.Position, writtenPosition) > 1e-8f)
        {
            FollowOutsideMove();
        }

        if (!TryPlace())
        {
            velocity = Vector3.Zero;
            desiredVelocity = Vector3.Zero;
            return;
        }

        if (searchWanted && hasDestination && now - lastSearchTime >= MinSearchInterval)
        {
            Search(now, refresh: path.CornerCount > 0);
        }

        desiredVelocity = Steer(dt, out var aim, out float room, out bool arrivedNow);
        if (arrivedNow && room == 0f && !wasPushed)
        {
            // Braked onto the stopping point: stand, rather than creep around it.
            velocity = Vector3.Zero;
            return;
        }

        var change = desiredVelocity - velocity;
        float maxChange = MathF.Max(Acceleration, 0f) * dt;
        float changeLength = change.Length();
        velocity += changeLength > maxChange ? change * (maxChange / changeLength) : change;

        var step = velocity * dt;
        if (room > 0f)
        {
            // Land on the stopping point instead of running past it.
            float along = Vector3.Dot(step, aim);
            if (along > room)
            {
                step -= aim * (along - room);
                velocity = step / dt;
            }
        }

        if (step.X * step.X + step.Z * step.Z < 1e-14f)
        {
            return;
        }

        position = grid!.Move(position, step.X, step.Z, out bool blockedX, out bool blockedZ);
        if (blockedX || blockedZ)
        {
            velocity = new Vector3(blockedX ? 0f : velocity.X, 0f, blockedZ ? 0f : velocity.Z);
            if (hasDestination && path.CornerCount > 0 && !grid.LineWalkable(position, path.GetCorner(cornerIndex)))
            {
                // Pushed off the path's line of sight: find a way from here.
                searchWanted = true;
            }
        }
    }

    // Something else moved the object (a physics nudge, a teleport): carry on from the mesh point nearest to where
    // it is now, keeping the path unless the way from there to its next corner is blocked.
    private void FollowOutsideMove()
    {
        var layer = grid;
        if (!placed || layer is null || !layer.Sample(Transform.Position - new Vector3(0f, BaseOffset, 0f), layer.PlacementDistance, out var onMesh, out _))
        {
            placed = false;
            return;
        }

        position = onMesh;
        if (hasDestination && path.CornerCount > 0 && !layer.LineWalkable(position, path.GetCorner(cornerIndex)))
        {
            searchWanted = true;
        }
    }

    // The velocity wanted this frame. aim: the horizontal direction to the corner ahead (zero without one);
    // room: how far the agent may still go before its stopping point when it brakes for it, else -1;
    // arrivedNow: the agent reached the stopping point of this path this frame. Once there it stands until it is
    // more than RearmDistance past it (ran past, pushed), so crowding nudges do not set it walking.
    private Vector3 Steer(float dt, out Vector3 aim, out float room, out bool arrivedNow)
    {
        aim = Vector3.Zero;
        room = -1f;
        arrivedNow = false;
        int count = path.CornerCount;
        if (count == 0)
        {
            return Vector3.Zero;
        }

        float reach = MathF.Max(0.05f, velocity.Length() * dt);
        while (cornerIndex < count - 1 && NavPath.HorizontalDistance(position, path.GetCorner(cornerIndex)) <= reach)
        {
            cornerIndex++;
        }

        var target = path.GetCorner(cornerIndex);
        var toward = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        float distance = toward.Length();
        if (distance > 1e-6f)
        {
            aim = toward / distance;
        }

        // A braking agent lands on the stopping point; one that does not brake arrives as it runs past it, and
        // brakes on its way back so as not to swing to and fro.
        bool braking = AutoBraking || returning;
        float left = MathF.Max(0f, RemainingDistance - MathF.Max(StoppingDistance, 0f));
        if (arrived && left > RearmDistance)
        {
            arrived = false;
            returning = true;
            braking = true;
        }

        float tolerance = braking ? 1e-4f : MathF.Max(1e-4f, velocity.Length() * dt);
        if (left <= tolerance && !arrived)
        {
            arrived = true;
            arrivedNow = true;
        }

        if (braking)
        {
            room = arrived ? 0f : left;
        }

        if (IsStopped || arrived || distance <= 1e-6f)
        {
            return Vector3.Zero;
        }

        float speed = MathF.Max(Speed, 0f);
        if (braking)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * left));
        }

        return aim * speed;
    }

    /// <summary>Writes the frame's movement to the transform: position, and rotation toward the velocity.</summary>
    internal void Apply(float dt)
    {
        if (!placed)
        {
            return;
        }

        if (UpdatePosition)
        {
            WritePosition();
        }

        if (UpdateRotation && velocity.X * velocity.X + velocity.Z * velocity.Z > 1e-4f)
        {
            var facing = MathUtil.LookRotation(new Vector3(velocity.X, 0f, velocity.Z));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, facing, MathF.Max(AngularSpeed, 0f) * dt);
        }
    }

    /// <summary>A push from separation, kept on the mesh.</summary>
    internal void Nudge(float dx, float dz)
    {
        if (placed)
        {
            position = grid!.Move(position, dx, dz, out _, out _);
        }
    }

    private void WritePosition()
    {
        Transform.Position = position + new Vector3(0f, BaseOffset, 0f);
        writtenPosition = Transform.Position;
        hasWritten = true;
    }
}
