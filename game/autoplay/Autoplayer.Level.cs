using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Level;
using GeneDash.Signals;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace GeneDash.Autoplay;

/// <summary>
/// The level: hold the stick toward the nearest enemy in reach (in a straight line on the mesh) or along the mesh's
/// path to the finish, and let go for a dash when an enemy is close ahead. Hazards it can see (colliders on the
/// obstacle layer that the navigation mesh does not go round: spikes, saws) push the steering aside and hold a dash
/// back. A monster that stops making way turns aside for a moment; a chase that kills nobody for a while is given
/// up for the finish.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Enemies nearer than this (metres, on the ground) are chased.</summary>
    private const float EngageRange = 9f;

    /// <summary>An enemy nearer than this and ahead of the monster is dashed at.</summary>
    private const float DashRange = 4.5f;

    /// <summary>Cosine of the widest angle between the monster's facing and the enemy for a dash.</summary>
    private const float DashAim = 0.92f;

    /// <summary>An enemy this near is swept by a dash whichever way the monster faces.</summary>
    private const float SweepRange = 1.6f;

    private const int FramesBetweenDashes = 25;
    private const int FramesBetweenPaths = 8;

    /// <summary>A chase that kills nobody for this many frames is dropped, and enemies are left alone for <see cref="IgnoreEnemiesFrames"/>.</summary>
    private const int ChaseLimitFrames = 420;
    private const int IgnoreEnemiesFrames = 240;

    /// <summary>Frames over which the monster must cover <see cref="StuckDistance"/> metres, or it turns aside.</summary>
    private const int StuckCheckFrames = 60;
    private const float StuckDistance = 0.4f;
    private const int DetourFrames = 45;

    /// <summary>The path corner steered at is the first one at least this far away.</summary>
    private const float CornerReach = 0.7f;

    /// <summary>Hazards nearer than this (metres) push the steering away.</summary>
    private const float HazardReach = 2.6f;

    /// <summary>No dash while a hazard lies within this distance of the dash's line.</summary>
    private const float HazardClearance = 1.4f;

    /// <summary>How far ahead a dash is checked for hazards: a dash and the slowing after it.</summary>
    private const float DashLength = 6.5f;

    /// <summary>The monster's attack animation states, on foot and in the air: a dash asked for while one plays is never started.</summary>
    private static readonly int AttackState = Platform.Animation.Animator.StringToHash("Attack");
    private static readonly int FlyAttackState = Platform.Animation.Animator.StringToHash("FlyAttack");

    private readonly NavPath route = new();
    private readonly List<Collider> colliders = [];
    private readonly List<Transform> hazards = [];
    private Vector3 finish;
    private bool hasFinish;
    private bool reachedFinish;
    private Action? onReachedFinish;
    private bool openingTap;
    private bool holding;
    private Vector2 stickCentre;
    private float stickRadius;
    private int framesSinceDash;
    private int framesSincePath;
    private int chaseFrames;
    private int ignoreEnemiesFrames;
    private int lastActiveEnemies;
    private Vector3 stuckFrom;
    private int stuckFrames;
    private int detourFrames;
    private float detourSign = 1f;
    private Vector3 steerPoint;
    private float nearestEnemy;

    /// <summary>Dashes let go in this run.</summary>
    public int Dashes { get; private set; }

    private void EnterLevel()
    {
        openingTap = true;
        holding = false;
        reachedFinish = false;
        onReachedFinish ??= OnReachedFinish;
        engine.Signals.Get<PlayerReachedFinishSignal>().AddListener(onReachedFinish);
        framesSinceDash = FramesBetweenDashes;
        framesSincePath = FramesBetweenPaths;
        chaseFrames = 0;
        ignoreEnemiesFrames = 0;
        lastActiveEnemies = -1;
        stuckFrames = 0;
        detourFrames = 0;
        route.Clear();
        var finishVolume = engine.Scenes.FindComponent<FinishComponent>();
        hasFinish = finishVolume is not null;
        finish = finishVolume?.Transform.Position ?? Vector3.Zero;
        stickCentre = new Vector2(engine.ScreenWidth * 0.5f, engine.ScreenHeight * 0.3f);
        var stick = engine.Scenes.FindComponent<Joystick>();
        float radius = stick is null ? 120f * engine.ScreenWidth / 1080f : stick.Radius * MathF.Abs(stick.Transform.LossyScale.X);
        stickRadius = radius * 0.85f;
        FindHazards();
    }

    private void OnReachedFinish() => reachedFinish = true;

    /// <summary>The obstacle layer's colliders that the navigation mesh leaves on the floor: they hurt, and only steering avoids them.</summary>
    private void FindHazards()
    {
        hazards.Clear();
        colliders.Clear();
        engine.Scenes.FindComponents(colliders);
        int layer = Physics.NameToLayer("Obstacle");
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.SceneObject.Layer == layer && !collider.IsTrigger && collider.GetComponent<NavMeshObstacle>() is null)
            {
                hazards.Add(collider.Transform);
            }
        }

        colliders.Clear();
    }

    private void PlayLevel()
    {
        var game = Game();
        var monster = game?.Player;
        var camera = Camera.Main;
        if (game is null || monster is null || camera is null || monster.Agent is not { } agent)
        {
            down = false;
            return;
        }

        if (openingTap)
        {
            // The level's first release never dashes: spend it on a tap.
            openingTap = false;
            StartGesture(stickCentre, stickCentre, 0, 1, 2);
            return;
        }

        if (!holding)
        {
            holding = true;
            position = stickCentre;
            down = true;
            return;
        }

        if (reachedFinish)
        {
            // Stand still in the finish: running on could leave it and enter it again, and each entry wins again.
            position = stickCentre;
            down = true;
            return;
        }

        framesSinceDash++;
        var here = monster.Transform.Position;
        var enemy = ChooseEnemy(game, here, agent.AgentTypeID);
        var direction = enemy is null ? AlongRoute(here, agent.AgentTypeID) : MathUtil.GroundDirection(enemy.Transform.Position - here);
        direction = Unstick(here, AvoidHazards(here, direction));
        if (ShouldDash(game, monster, here, enemy))
        {
            // Letting go of a drag dashes; the finger goes down again next frame.
            framesSinceDash = 0;
            holding = false;
            down = false;
            Dashes++;
            return;
        }

        position = stickCentre + (Stick(camera, direction) * stickRadius);
        down = true;
    }

    /// <summary>The nearest active enemy within reach and in a straight line on the mesh, unless enemies are being left alone.</summary>
    private EnemyBrainComponent? ChooseEnemy(GameData game, Vector3 here, int agentType)
    {
        var enemies = game.Enemies;
        if (enemies is null)
        {
            return null;
        }

        int active = 0;
        nearestEnemy = float.PositiveInfinity;
        EnemyBrainComponent? nearest = null;
        float best = EngageRange * EngageRange;
        var mesh = NavigationModule.Of(engine).Mesh;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.State != EnemyState.Active || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            active++;
            var at = enemy.Transform.Position;
            var offset = at - here;
            float distance = (offset.X * offset.X) + (offset.Z * offset.Z);
            nearestEnemy = MathF.Min(nearestEnemy, distance);
            if (distance < best && MathF.Abs(offset.Y) < 2f && (mesh is null || !mesh.Raycast(here, at, agentType, out _)))
            {
                best = distance;
                nearest = enemy;
            }
        }

        if (active != lastActiveEnemies)
        {
            lastActiveEnemies = active;
            chaseFrames = 0;
        }

        if (ignoreEnemiesFrames > 0)
        {
            ignoreEnemiesFrames--;
            return null;
        }

        if (nearest is null)
        {
            chaseFrames = 0;
            return null;
        }

        if (++chaseFrames > ChaseLimitFrames)
        {
            chaseFrames = 0;
            ignoreEnemiesFrames = IgnoreEnemiesFrames;
            return null;
        }

        return nearest;
    }

    /// <summary>A dash when an enemy is close enough to be swept, or the chased one is near and straight ahead; never into a hazard.</summary>
    private bool ShouldDash(GameData game, PlayerComponent monster, Vector3 here, EnemyBrainComponent? target)
    {
        if (framesSinceDash < FramesBetweenDashes || game.PlayerMovement != EPlayerMovement.Free || AttackPlaying(monster))
        {
            return false;
        }

        var ahead = MathUtil.GroundDirection(monster.Transform.Forward);
        if (nearestEnemy < SweepRange * SweepRange)
        {
            return !HazardOnLine(here, ahead);
        }

        if (target is null)
        {
            return false;
        }

        var to = target.Transform.Position - here;
        to.Y = 0f;
        float distance = to.Length();
        if (distance > DashRange || distance < 1e-3f)
        {
            return false;
        }

        return Vector3.Dot(ahead, to / distance) >= DashAim && !HazardOnLine(here, ahead);
    }

    /// <summary>
    /// The attack animation (on foot or flying) still plays out (or is asked for) after a dash: a release now would
    /// leave the monster in that state with the attack asked for again, and no dash would start until the level ends.
    /// </summary>
    private static bool AttackPlaying(PlayerComponent monster)
    {
        if (monster.PlayerAnimator?.animator is not { } animator)
        {
            return false;
        }

        return animator.GetBool(monster.PlayerAnimator.AttackHash)
            || IsAttack(animator.GetCurrentStateInfo().NameHash)
            || (animator.IsInTransition && IsAttack(animator.GetNextStateInfo().NameHash));
    }

    private static bool IsAttack(int state) => state == AttackState || state == FlyAttackState;

    /// <summary>Each hazard near and not behind turns the steering toward the side away from it, harder the closer it is.</summary>
    private Vector3 AvoidHazards(Vector3 here, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-6f)
        {
            return direction;
        }

        var steer = direction;
        for (int i = 0; i < hazards.Count; i++)
        {
            var to = hazards[i].Position - here;
            to.Y = 0f;
            float distance = to.Length();
            if (distance > HazardReach || distance < 1e-3f)
            {
                continue;
            }

            var toward = to / distance;
            float along = Vector3.Dot(toward, direction);
            if (along < -0.3f)
            {
                continue;
            }

            // Sideways away from the hazard, and a little back from it when very near.
            var side = new Vector3(direction.Z, 0f, -direction.X);
            if (Vector3.Dot(side, toward) > 0f)
            {
                side = -side;
            }

            float push = 1f - (distance / HazardReach);
            steer += (side * (push * 3f)) - (toward * (push * push * 2f));
        }

        return MathUtil.GroundDirection(steer);
    }

    private bool HazardOnLine(Vector3 here, Vector3 ahead)
    {
        for (int i = 0; i < hazards.Count; i++)
        {
            var to = hazards[i].Position - here;
            to.Y = 0f;
            float along = Math.Clamp(Vector3.Dot(to, ahead), 0f, DashLength);
            if ((to - (ahead * along)).LengthSquared() < HazardClearance * HazardClearance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Toward the next corner of the mesh's path to the finish, the path searched again every few frames.</summary>
    private Vector3 AlongRoute(Vector3 here, int agentType)
    {
        if (!hasFinish)
        {
            return Vector3.Zero;
        }

        if (++framesSincePath >= FramesBetweenPaths)
        {
            framesSincePath = 0;
            steerPoint = finish;
            if (NavigationModule.Of(engine).CalculatePath(here, finish, agentType, route))
            {
                var corners = route.Corners;
                for (int i = 0; i < corners.Length; i++)
                {
                    steerPoint = corners[i];
                    var gap = corners[i] - here;
                    if ((gap.X * gap.X) + (gap.Z * gap.Z) > CornerReach * CornerReach)
                    {
                        break;
                    }
                }
            }
        }

        return MathUtil.GroundDirection(steerPoint - here);
    }

    /// <summary>A monster that has made no way for a second turns a quarter aside for a while, the other way each time.</summary>
    private Vector3 Unstick(Vector3 here, Vector3 direction)
    {
        if (detourFrames > 0)
        {
            detourFrames--;
            return MathUtil.GroundDirection(direction + (detourSign * new Vector3(direction.Z, 0f, -direction.X) * 2f));
        }

        if (++stuckFrames >= StuckCheckFrames)
        {
            var moved = here - stuckFrom;
            moved.Y = 0f;
            if (moved.LengthSquared() < StuckDistance * StuckDistance && direction.LengthSquared() > 0f)
            {
                detourFrames = DetourFrames;
                detourSign = -detourSign;
            }

            stuckFrom = here;
            stuckFrames = 0;
        }

        return direction;
    }

    /// <summary>
    /// The stick reading (length 1) that the monster's movement turns into <paramref name="direction"/>: it reads the
    /// stick's x along the camera's right and its y along the camera's forward, both laid flat on the ground.
    /// </summary>
    private static Vector2 Stick(Camera camera, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        var right = MathUtil.GroundDirection(camera.Transform.TransformDirection(Vector3.UnitX));
        var forward = MathUtil.GroundDirection(camera.Transform.TransformDirection(Vector3.UnitZ));
        float det = (right.X * forward.Z) - (right.Z * forward.X);
        if (MathF.Abs(det) < 1e-4f)
        {
            return Vector2.Zero;
        }

        var stick = new Vector2(
            ((direction.X * forward.Z) - (direction.Z * forward.X)) / det,
            ((right.X * direction.Z) - (right.Z * direction.X)) / det);
        return stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) : Vector2.Zero;
    }
}
