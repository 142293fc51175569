using GeneDash.Data;
using Platform.Core;
using Platform.Navigation;
using Platform.Scenes;

namespace GeneDash.Actors;

/// <summary>A stick figure's second brain record; bullets read its state and resistance.</summary>
public class BrainComponent : Component
{
    public float maxSpeed;

    public float minDistance;

    public NavMeshAgent? agent;

    public StickmanAnimationComponent? stickmanAnimation;

    public AttackComponent? attacker;

    [Authored]
    public ECharacterState State { get; set; }

    [Authored]
    public bool IsResistant { get; set; }

    public Transform? TargetTransform;

    public BrainComponent? TargetBrain;

    public int currentObstaclePriority;

    public float currentHealt;

    public float MinDistance => minDistance;

    public NavMeshAgent? Agent => agent;

    public StickmanAnimationComponent? StickmanAnimation => stickmanAnimation;

    public AttackComponent? Attacker => attacker;

    /// <summary>Never negative: a negative value is stored as 0.</summary>
    public int CurrentObstaclePriority
    {
        get => currentObstaclePriority;
        set => currentObstaclePriority = Math.Max(value, 0);
    }

    [Authored]
    public WaterGroundCheckerComponent? CheckerComponent { get; set; }

    [Authored]
    public int FlyingAgentID { get; set; }

    [Authored]
    public int SwimmingAgentID { get; set; }

    public void MoveNextObstacle() => currentObstaclePriority++;

    public virtual void Kill() => SceneObject.SetActive(false);

    /// <summary>The flying and swimming agent types are those of the navigation build settings at index 1 and 2.</summary>
    protected override void OnEnable()
    {
        var navigation = NavigationModule.Of(SceneObject.Engine);
        FlyingAgentID = navigation.GetSettingsByIndex(1).AgentTypeID;
        SwimmingAgentID = navigation.GetSettingsByIndex(2).AgentTypeID;
    }
}
