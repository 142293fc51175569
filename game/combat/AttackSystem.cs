using System.Collections;
using System.Numerics;
using GeneDash.Actors;
using GeneDash.Data;
using GeneDash.Signals;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Platform.Routines;
using Platform.Scenes;
using Platform.Tweens;
using Velmar;

namespace GeneDash.Combat;

/// <summary>
/// Settles the blows between the monster and the world. Each dash frame sweeps the monster's reach and kills the
/// enemies in it, flinging them away and slowing time; kills in quick succession make a combo, counted in real
/// seconds. In return melee blows, projectiles and obstacles hurt the monster with a short real-time slow motion,
/// chests heal it, its wear is reported as a colour fraction and its death is announced once.
/// </summary>
public sealed class AttackSystem : GameSystem
{
    public const float MedicineHeal = 10f;

    /// <summary>A killed enemy's colour.</summary>
    public static readonly Color KilledColor = new(0.5f, 0.5f, 0.5f, 1f);

    public PlayerComponent? _player;

    /// <summary>Fired by distant enemies; its copies are kept and used again once they have hit something.</summary>
    public ProjectileComponent? projectileTemplate;

    /// <summary>Radius of the dash sweep, which reaches as far ahead again.</summary>
    public float playerRadiusDamage = 1.2f;

    /// <summary>Speed a killed enemy is flung away with.</summary>
    public float playerSpurtPower = 18f;

    /// <summary>Greatest distance from a striking melee enemy at which its blow hurts.</summary>
    public float meleeRadiusDamage = 1.8f;

    /// <summary>Global time scale during a slow motion.</summary>
    public float slowMotionEffect = 0.3f;

    /// <summary>Real seconds of the slow motion after a melee blow.</summary>
    public float slowMotionMeleeDuration = 0.4f;

    /// <summary>Real seconds of the slow motion after an obstacle or a projectile hit.</summary>
    public float obstacleSlowMotionDuration = 1f;

    /// <summary>Kills needed before a dash kill starts a combo.</summary>
    public int killedEnemyCombo = 3;

    /// <summary>Real seconds a combo lasts after its last dash kill.</summary>
    public float comboDuration = 1.5f;

    private readonly HashSet<EnemyBrainComponent> killedEnemies = [];
    private readonly List<ProjectileComponent> projectiles = [];
    private readonly Stack<ProjectileComponent> spareProjectiles = new();
    private readonly List<RaycastHit> hits = [];
    private readonly WaitRealSeconds slowMotionWait = new(0f);
    private readonly WaitRealSeconds comboWait = new(0f);
    private readonly TwoStepRoutine slowMotion;
    private readonly TwoStepRoutine combo;
    private int enemyLayer;
    private float sqrMeleeRadiusDamage;
    private RoutineHandle? applyDamageSlowMotion;
    private RoutineHandle? comboRoutine;
    private int killedInLevel;
    private int enemiesInLevel;
    private bool finished;

    /// <summary>The enemies killed since the last combo ended.</summary>
    public IReadOnlyCollection<EnemyBrainComponent> KilledEnemies => killedEnemies;

    /// <summary>Every projectile fired so far, flying or put away.</summary>
    public IReadOnlyList<ProjectileComponent> Projectiles => projectiles;

    public AttackSystem()
    {
        slowMotion = new TwoStepRoutine(this, static s => s.BeginDamageSlowMotion(), static s => s.EndDamageSlowMotion());
        combo = new TwoStepRoutine(this, static s => s.ShowComboCount(), static s => s.EndCombo());
    }

    public override void OnInit()
    {
        game.InSlowMotion = false;
        finished = false;
        enemyLayer = 1 << (Physics.NameToLayer("Enemy") % 32);
        SetSqrMeleeRadiusDamage();
        enemiesInLevel = game.Enemies?.Count ?? 0;
        killedInLevel = 0;

        // Room for every enemy of the level in the killed set and the sweep's hits, so a dash through the whole
        // crowd grows neither.
        killedEnemies.EnsureCapacity(enemiesInLevel);
        hits.Capacity = Math.Max(hits.Capacity, enemiesInLevel);

        // Every enemy killed shrinks away as it lands: their tweens are made now, not one by one mid-fight.
        TweenModule.For(SceneObject.Engine).Reserve(enemiesInLevel);

        // The whole crowd may press on the monster at once: its contact reports have room for every enemy.
        PhysicsModule.Of(SceneObject.Engine).ReserveContacts(enemiesInLevel);
        Monster.Blood?.PrepareStorage();
        Monster.BloodObstacle?.PrepareStorage();
        PrepareProjectiles();
        Subscribe();
    }

    public override void OnStateExit()
    {
        // A pause holds the level as it stands; only leaving it for good puts the projectiles away.
        if (SceneObject.Engine.Clock.Paused)
        {
            return;
        }

        for (int i = 0; i < projectiles.Count; i++)
        {
            projectiles[i].SceneObject.SetActive(false);
        }
    }

    public void Subscribe()
    {
        var signals = SceneObject.Engine.Signals;
        signals.Get<MedicineChestPickedUpSignal>().AddListener(OnMedicineChestPickedUp);
        Monster.Health.Death += OnPlayerDeath;
        signals.Get<PlayerAttackSignal>().AddListener(Damage);
        signals.Get<AttackedPlayerSignal>().AddListener(OnAttackedPlayer);
        signals.Get<CollisionEnterObstacleSignal>().AddListener(OnObstacleAttackPlayer);
        signals.Get<ProjectileCollisionEnterSignal>().AddListener(OnProjectileCollisionEneter);
        signals.Get<EnemyCollisionEnterSignal>().AddListener(OnEnemyCollisionEnter);
        signals.Get<PlayerReachedFinishSignal>().AddListener(OnPlayerReachedFinish);
    }

    public void SetSqrMeleeRadiusDamage() => sqrMeleeRadiusDamage = meleeRadiusDamage * meleeRadiusDamage;

    public void ResetKilledEnemies() => killedEnemies.Clear();

    /// <summary>
    /// One dash frame: a sphere swept from the monster along world forward by its own radius, so an enemy just
    /// behind is met too. An enemy already killed met first ends the pass for this frame.
    /// </summary>
    public void Damage()
    {
        float radius = playerRadiusDamage;
        Physics.SphereCastAll(Monster.Transform.Position, radius, Vector3.UnitZ, radius, enemyLayer, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var enemy = hits[i].Collider.SceneObject.GetComponent<EnemyBrainComponent>();
            if (enemy is null)
            {
                continue;
            }

            if (killedEnemies.Contains(enemy) || enemy.State == EnemyState.Inactive)
            {
                break;
            }

            KillEnemy(enemy);
            SlowMotion.SlowForKill(slowMotionEffect);
            game.InSlowMotion = true;
            StopAllRoutines();
            applyDamageSlowMotion = null;
            if (killedEnemies.Count >= killedEnemyCombo)
            {
                if (comboRoutine is { } running)
                {
                    StopRoutine(running);
                }

                comboRoutine = StartRoutine(Combo());
            }
        }

        hits.Clear();
    }

    /// <summary>Greys the enemy, lets its body go and flings it away from the monster along the ground.</summary>
    public void KillEnemy(EnemyBrainComponent enemy)
    {
        killedEnemies.Add(enemy);
        enemy.State = EnemyState.Inactive;
        if (enemy.NavigationAgent is { } agent)
        {
            agent.ResetPath();
            agent.Enabled = false;
        }

        if (enemy.GetComponent<TintGroup>() is { } tint)
        {
            tint.SetColor(KilledColor);
        }
        else if (enemy.Renderer?.Material is { } material)
        {
            material.Color = KilledColor;
        }

        enemy.Animator?.Death();
        var away = enemy.Transform.Position - Monster.Transform.Position;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
        if (enemy.Rigidbody is { } body)
        {
            // A kinematic body ignores velocity: the body is let go in the same frame it is flung.
            body.IsKinematic = false;
            body.AddForce(away * playerSpurtPower, ForceMode.VelocityChange);
        }

        var signals = SceneObject.Engine.Signals;
        signals.Get<EnemyKilledSignal>().Dispatch(enemy);
        killedInLevel++;
        signals.Get<EnemiesNumberChanged>().Dispatch(killedInLevel, enemiesInLevel);
    }

    /// <summary>A flung enemy knocked a living one down: it dies too, but starts no slow motion or combo.</summary>
    public void OnEnemyCollisionEnter(Transform thrown, EnemyBrainComponent enemy) => KillEnemy(enemy);

    /// <summary>Shows the combo's count now, and ends the combo after its real-time span without a further dash kill.</summary>
    /// <remarks>One routine object serves every combo, restarted by each dash kill, so a combo makes nothing.</remarks>
    public IEnumerator Combo() => combo.Restart(comboWait.Reset(comboDuration));

    /// <summary>The level is won: in the pause before the result nothing hurts the monster, so it never falls on the finish.</summary>
    public void OnPlayerReachedFinish() => finished = true;

    /// <summary>A melee strike or a shot; none once the monster has reached the finish.</summary>
    public void OnAttackedPlayer(EnemyBrainComponent enemy)
    {
        if (finished)
        {
            return;
        }

        switch (enemy.AttackType)
        {
            case EnemyAttack.Melee:
                MeleeAttackPlayer(enemy);
                break;
            case EnemyAttack.Distant:
                DistantAttackPlayer(enemy);
                break;
        }
    }

    /// <summary>A blow lands only if the enemy is still within reach at the moment of its strike.</summary>
    public void MeleeAttackPlayer(EnemyBrainComponent enemy)
    {
        var monster = Monster;
        if (Vector3.DistanceSquared(enemy.Transform.Position, monster.Transform.Position) > sqrMeleeRadiusDamage)
        {
            return;
        }

        if (Wound(monster.Blood))
        {
            monster.PlayerAnimator?.Hit();
        }

        if (applyDamageSlowMotion is null && game.PlayerMovement == EPlayerMovement.Free)
        {
            applyDamageSlowMotion = StartRoutine(ApplyDamageSlowMotion(slowMotionMeleeDuration));
        }
    }

    /// <summary>Fires a projectile level toward the monster from the enemy's shoot point.</summary>
    public void DistantAttackPlayer(EnemyBrainComponent enemy)
    {
        var point = enemy.ShootPoint ?? throw new InvalidOperationException($"{enemy.Name}: a distant enemy has no shoot point set.");
        var from = point.Position;
        var projectile = TakeProjectile(from);
        var body = projectile.Rigidbody ?? throw new InvalidOperationException($"{projectile.Name}: the projectile has no physics body set.");
        var toMonster = Monster.Transform.Position - from;
        var n = toMonster.LengthSquared() > 1e-12f ? Vector3.Normalize(toMonster) : Vector3.Zero;
        float s = projectile.Speed;
        body.Velocity = new Vector3(n.X * s, 0f, n.Z * s);
    }

    /// <summary>Only the monster running into an obstacle is hurt, short of the finish; anything else touching it is not.</summary>
    public void OnObstacleAttackPlayer(Collision collision)
    {
        var monster = Monster;
        if (finished || collision.SceneObject != monster.SceneObject)
        {
            return;
        }

        if (Wound(monster.BloodObstacle))
        {
            monster.PlayerAnimator?.HitObstacle();
        }

        StartObstacleSlowMotion();
    }

    /// <summary>A projectile hurts only the monster, short of the finish, and is put away whatever it hit.</summary>
    public void OnProjectileCollisionEneter(ProjectileComponent projectile, Collision collision)
    {
        var monster = Monster;
        if (!finished && collision.SceneObject == monster.SceneObject)
        {
            if (Wound(monster.Blood))
            {
                monster.PlayerAnimator?.Hit();
            }

            StartObstacleSlowMotion();
        }

        projectile.SceneObject.SetActive(false);
    }

    public void OnMedicineChestPickedUp(Collider collider)
    {
        if (collider.SceneObject == Monster.SceneObject)
        {
            AddHealth(MedicineHeal);
        }
    }

    public void ApplyDamage(float amount)
    {
        Monster.Health.ApplyDamage(amount);
        ChangeColor();
    }

    public void AddHealth(float amount)
    {
        Monster.Health.AddHealth(amount);
        ChangeColor();
    }

    /// <summary>0 at full health, 1 at none, above 1 once the hit points are below zero.</summary>
    public void ChangeColor()
    {
        var health = Monster.Health;
        SceneObject.Engine.Signals.Get<ChangedPlayerColorSignal>().Dispatch(1f - health.Current / health.MaxHealth);
    }

    /// <summary>Announced once: the handler leaves the death event at its first call.</summary>
    public void OnPlayerDeath()
    {
        var signals = SceneObject.Engine.Signals;
        signals.Get<PlayerKilledSignal>().Dispatch();
        signals.Get<GameLoseSignal>().Dispatch();
        Monster.PlayerAnimator?.Death();
        Monster.Health.Death -= OnPlayerDeath;
    }

    /// <summary>Slows the game for <paramref name="duration"/> real seconds after a hit.</summary>
    /// <remarks>One routine object serves every hit, restarted each time, so a blow makes nothing.</remarks>
    public IEnumerator ApplyDamageSlowMotion(float duration) => slowMotion.Restart(slowMotionWait.Reset(duration));

    private void BeginDamageSlowMotion()
    {
        SlowMotion.SlowForHit(slowMotionEffect);
        game.InSlowMotion = true;
    }

    private void EndDamageSlowMotion()
    {
        SlowMotion.Restore();
        game.InSlowMotion = false;
        applyDamageSlowMotion = null;
    }

    private void ShowComboCount() =>
        SceneObject.Engine.Signals.Get<KilledEnemiesCountChangedSignal>().Dispatch(killedEnemies.Count, Monster.Transform);

    private void EndCombo()
    {
        ResetKilledEnemies();
        comboRoutine = null;
        SceneObject.Engine.Signals.Get<ComboEndedSignal>().Dispatch();
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.Health.Death -= OnPlayerDeath;
        }
    }

    /// <summary>One blow: <paramref name="blood"/> bursts and a hit point goes; true while the monster lives on.</summary>
    private bool Wound(ParticleSystem? blood)
    {
        blood?.Play();
        ApplyDamage(1f);
        return Monster.Health.Current > 0f;
    }

    /// <summary>An obstacle or projectile hit slows time even during a dash, unless a damage slow motion already runs.</summary>
    private void StartObstacleSlowMotion()
    {
        if (applyDamageSlowMotion is null)
        {
            applyDamageSlowMotion = StartRoutine(ApplyDamageSlowMotion(obstacleSlowMotionDuration));
        }
    }

    /// <summary>
    /// Enough projectiles for every shot the level's distant enemies can have in the air at once, made at level load
    /// and not yet fired, so a crowd of shooters fires without copying the template mid-fight. A missed shot flies on
    /// until it meets a wall, at most the level's span; a shooter fires again after its attack delay, so it has at
    /// most span / (speed x delay) shots in flight, rounded up. All are switched on together before being put away,
    /// so the physics world and the scene make room for every one of them in flight at once.
    /// </summary>
    private void PrepareProjectiles()
    {
        var enemies = game.Enemies;
        if (enemies is null || projectileTemplate is null)
        {
            return;
        }

        float flight = game.LevelConfiguration is { } level ? level.Span / Math.Max(projectileTemplate.Speed, 1e-3f) : 0f;
        int shots = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy.AttackType == EnemyAttack.Distant)
            {
                shots += ShotsInFlight(flight, enemy.AttackDelay);
            }
        }

        projectiles.Capacity = Math.Max(projectiles.Capacity, shots);
        while (projectiles.Count + spareProjectiles.Count < shots)
        {
            var copy = SceneObject.Instantiate(projectileTemplate, Vector3.Zero, Quaternion.Identity);
            copy.GetComponentInChildren<ParticleSystem>()?.PrepareStorage();
            spareProjectiles.Push(copy);
        }

        foreach (var spare in spareProjectiles)
        {
            spare.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The most shots one shooter can have in the air: one per attack delay over the longest flight, and always the
    /// one just fired.
    /// </summary>
    private static int ShotsInFlight(float longestFlight, float attackDelay) =>
        attackDelay <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(longestFlight / attackDelay));

    /// <summary>A projectile put away earlier, or one made at level load, is fired before a new copy is made, so a long fight does not pile them up.</summary>
    private ProjectileComponent TakeProjectile(Vector3 position)
    {
        for (int i = 0; i < projectiles.Count; i++)
        {
            var spare = projectiles[i];
            if (!spare.SceneObject.ActiveSelf)
            {
                return Launch(spare, position);
            }
        }

        if (spareProjectiles.TryPop(out var prepared))
        {
            projectiles.Add(prepared);
            return Launch(prepared, position);
        }

        var template = projectileTemplate ?? throw new InvalidOperationException($"{Name}: the attack system has no projectile template set.");
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity);
        projectiles.Add(copy);
        return copy;
    }

    /// <summary>A projectile taken out of store: at <paramref name="position"/>, upright and switched on.</summary>
    private static ProjectileComponent Launch(ProjectileComponent projectile, Vector3 position)
    {
        projectile.Transform.Position = position;
        projectile.Transform.Rotation = Quaternion.Identity;
        projectile.SceneObject.SetActive(true);
        return projectile;
    }

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the attack system has no monster set.");

    /// <summary>
    /// A routine of two steps around one wait: <c>begin</c>, wait, <c>end</c>. Made once and restarted, where an
    /// iterator method would make a new object per start.
    /// </summary>
    private sealed class TwoStepRoutine(AttackSystem owner, Action<AttackSystem> begin, Action<AttackSystem> end) : IEnumerator
    {
        private object? wait;
        private int step;

        public object? Current { get; private set; }

        public TwoStepRoutine Restart(object waitFor)
        {
            wait = waitFor;
            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    begin(owner);
                    Current = wait;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    end(owner);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }
}
