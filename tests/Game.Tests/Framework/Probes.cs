namespace Game.Tests.Framework;

/// <summary>Tag types: a scene holds one system per concrete type, so probes are told apart by a tag.</summary>
internal static class Tag
{
    internal sealed class A;

    internal sealed class B;

    internal sealed class C;

    internal sealed class D;

    internal sealed class E;
}

/// <summary>Implements all nine callbacks.</summary>
internal sealed class AllProbe<TTag> : ProbeSystem
{
    public override void OnGameStart() => Note(nameof(OnGameStart));

    public override void OnStateEnter() => Note(nameof(OnStateEnter));

    public override void OnInit() => Note(nameof(OnInit));

    public override void OnUpdate() => Note(nameof(OnUpdate));

    public override void OnLateUpdate() => Note(nameof(OnLateUpdate));

    public override void OnFixedUpdate() => Note(nameof(OnFixedUpdate));

    public override void OnCustomTick() => Note(nameof(OnCustomTick));

    public override void OnStateExit() => Note(nameof(OnStateExit));

    public override void OnGameEnd() => Note(nameof(OnGameEnd));
}

/// <summary>Implements only <c>OnInit</c>, like most of the game's systems.</summary>
internal sealed class InitProbe<TTag> : ProbeSystem
{
    public override void OnInit() => Note(nameof(OnInit));
}

/// <summary>Implements <c>OnInit</c>, <c>OnStateEnter</c> and <c>OnStateExit</c>.</summary>
internal sealed class EntryProbe<TTag> : ProbeSystem
{
    public override void OnInit() => Note(nameof(OnInit));

    public override void OnStateEnter() => Note(nameof(OnStateEnter));

    public override void OnStateExit() => Note(nameof(OnStateExit));
}

/// <summary>Implements only <c>OnUpdate</c>.</summary>
internal sealed class UpdateProbe<TTag> : ProbeSystem
{
    public override void OnUpdate() => Note(nameof(OnUpdate));
}
