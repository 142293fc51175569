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
/// Settles the blows between the monster and the world, and wires the parts that do it. Each dash frame sweeps the
/// monster's reach and kills the enemies in it, flinging them away; each dash kill slows time
/// (<see cref="FightSlowMotion"/>) and counts toward a combo (<see cref="ComboCounter"/>). In return enemies'
/// strikes, shots and obstacles hurt the monster and chests heal it (<see cref="MonsterWounds"/>), a hit starting a
/// short real-time slow motion; distant enemies fire from a store made at level load (<see cref="ProjectileStore"/>).
/// The monster's death is announced once.
/// </summary>
public sealed class AttackSystem : GameSystem
{
    public const float MedicineHeal = MonsterWounds.MedicineHeal;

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

    private readonly List<RaycastHit> hits = [];
    private readonly ComboCounter combo;
    private readonly FightSlowMotion slowMotions;
    private readonly MonsterWounds wounds;
    private readonly ProjectileStore projectiles;
    private int enemyLayer;
    private float sqrMeleeRadiusDamage;
    private int killedInLevel;
    private int enemiesInLevel;
    private bool finished;

    public AttackSystem()
    {
        combo = new ComboCounter(this);
        slowMotions = new FightSlowMotion(this);
        wounds = new MonsterWounds(this);
        projectiles = new ProjectileStore(this);
    }

    /// <summary>The enemies killed since the last combo ended.</summary>
    public IReadOnlyCollection<EnemyBrainComponent> KilledEnemies => combo.KilledEnemies;

    /// <summary>Every projectile fired so far, flying or put away.</summary>
    public IReadOnlyList<ProjectileComponent> Projectiles => projectiles.Projectiles;

    public override void OnInit()
    {
        game.Dash.InSlowMotion = false;
        finished = false;
        enemyLayer = 1 << (Physics.NameToLayer("Enemy") % 32);
        SetSqrMeleeRadiusDamage();
        enemiesInLevel = game.Enemies?.Count ?? 0;
        killedInLevel = 0;

        // Room for every enemy of the level in the killed set and the sweep's hits, so a dash through the whole
        // crowd grows neither.
        combo.Prepare(enemiesInLevel);
        hits.Capacity = Math.Max(hits.Capacity, enemiesInLevel);

        // Every enemy killed shrinks away as it lands: their tweens are made now, not one by one mid-fight.
        TweenModule.For(SceneObject.Engine).Reserve(enemiesInLevel);

        // The whole crowd may press on the monster at once: its contact reports have room for every enemy.
        PhysicsModule.Of(SceneObject.Engine).ReserveContacts(enemiesInLevel);
        Monster.Blood?.PrepareStorage();
        Monster.BloodObstacle?.PrepareStorage();
        projectiles.PrepareProjectiles(projectileTemplate, game.Enemies, game.LevelConfiguration);
        Subscribe();
    }

    public override void OnStateExit()
    {
        // A pause holds the level as it stands; only leaving it for good puts the projectiles away.
        if (SceneObject.Engine.Clock.Paused)
        {
            return;
        }

        projectiles.PutAway();
    }

    public void Subscribe()
    {
        var signals = Signals;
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

    public void ResetKilledEnemies() => combo.ResetKilledEnemies();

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

            if (combo.Counted(enemy) || enemy.State == EnemyState.Inactive)
            {
                break;
            }

            KillEnemy(enemy);
            FightSlowMotion.SlowForKill(game.Dash, slowMotionEffect);

            // The kill's slow motion takes over from a blow's, and the combo starts again below.
            StopAllRoutines();
            slowMotions.DamageSlowMotionStopped();
            combo.OnDashKill(killedEnemyCombo, comboDuration, Monster.Transform);
        }

        hits.Clear();
    }

    /// <summary>Greys the enemy, lets its body go and flings it away from the monster along the ground.</summary>
    public void KillEnemy(EnemyBrainComponent enemy)
    {
        combo.Count(enemy);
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

        var signals = Signals;
        signals.Get<EnemyKilledSignal>().Dispatch(enemy);
        killedInLevel++;
        signals.Get<EnemiesNumberChanged>().Dispatch(killedInLevel, enemiesInLevel);
    }

    /// <summary>A flung enemy knocked a living one down: it dies too, but starts no slow motion or combo.</summary>
    public void OnEnemyCollisionEnter(Transform thrown, EnemyBrainComponent enemy) => KillEnemy(enemy);

    /// <summary>Shows the combo's count now, and ends the combo after its real-time span without a further dash kill.</summary>
    public IEnumerator Combo() => combo.Combo(comboDuration, Monster.Transform);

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

    /// <summary>A blow lands only if the enemy is still within reach at the moment of its strike; one taken while dashing slows nothing.</summary>
    public void MeleeAttackPlayer(EnemyBrainComponent enemy)
    {
        if (wounds.MeleeBlow(Monster, enemy, sqrMeleeRadiusDamage) && game.Dash.Movement == EPlayerMovement.Free)
        {
            slowMotions.StartForHit(game.Dash, slowMotionEffect, slowMotionMeleeDuration);
        }
    }

    /// <summary>Fires a projectile level toward the monster from the enemy's shoot point.</summary>
    public void DistantAttackPlayer(EnemyBrainComponent enemy)
    {
        var point = enemy.ShootPoint ?? throw new InvalidOperationException($"{enemy.Name}: a distant enemy has no shoot point set.");
        var from = point.Position;
        var projectile = projectiles.TakeProjectile(projectileTemplate, from);
        var body = projectile.Rigidbody ?? throw new InvalidOperationException($"{projectile.Name}: the projectile has no physics body set.");
        var toMonster = Monster.Transform.Position - from;
        var n = toMonster.LengthSquared() > 1e-12f ? Vector3.Normalize(toMonster) : Vector3.Zero;
        float s = projectile.Speed;
        body.Velocity = new Vector3(n.X * s, 0f, n.Z * s);
    }

    /// <summary>Only the monster running into an obstacle is hurt, short of the finish; anything else touching it is not.</summary>
    public void OnObstacleAttackPlayer(Collision collision)
    {
        if (!finished && wounds.ObstacleHit(Monster, collision))
        {
            StartObstacleSlowMotion();
        }
    }

    /// <summary>A projectile hurts only the monster, short of the finish, and is put away whatever it hit.</summary>
    public void OnProjectileCollisionEneter(ProjectileComponent projectile, Collision collision)
    {
        if (!finished && wounds.ShotHit(Monster, collision))
        {
            StartObstacleSlowMotion();
        }

        projectile.SceneObject.SetActive(false);
    }

    public void OnMedicineChestPickedUp(Collider collider) => wounds.MedicineChest(Monster, collider);

    public void ApplyDamage(float amount) => wounds.ApplyDamage(Monster, amount);

    public void AddHealth(float amount) => wounds.AddHealth(Monster, amount);

    /// <summary>0 at full health, 1 at none, above 1 once the hit points are below zero.</summary>
    public void ChangeColor() => wounds.ChangeColor(Monster);

    /// <summary>Announced once: the handler leaves the death event at its first call.</summary>
    public void OnPlayerDeath()
    {
        var signals = Signals;
        signals.Get<PlayerKilledSignal>().Dispatch();
        signals.Get<GameLoseSignal>().Dispatch();
        Monster.PlayerAnimator?.Death();
        Monster.Health.Death -= OnPlayerDeath;
    }

    /// <summary>Slows the game for <paramref name="duration"/> real seconds after a hit.</summary>
    public IEnumerator ApplyDamageSlowMotion(float duration) => slowMotions.ApplyDamageSlowMotion(game.Dash, slowMotionEffect, duration);

    protected override void OnDestroy()
    {
        if (_player is not null)
        {
            _player.Health.Death -= OnPlayerDeath;
        }
    }

    /// <summary>An obstacle or projectile hit slows time even during a dash, unless a damage slow motion already runs.</summary>
    private void StartObstacleSlowMotion() => slowMotions.StartForHit(game.Dash, slowMotionEffect, obstacleSlowMotionDuration);

    private PlayerComponent Monster => _player ?? throw new InvalidOperationException($"{Name}: the attack system has no monster set.");
}
