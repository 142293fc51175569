/*
 * Checks that a signal dispatched from a state behaviour reaches a listener on the hub of the
 * engine that runs the animator. The listener is added before the figure is built, so the entry
 * into the first state cannot be missed.
 */
using Platform.Animation;
using Platform.Hosting;
using Platform.Signals;

namespace Platform.Tests.Animation;

public sealed class BehaviourSignalTests
{
    private const float Frame = 1f / 60f;

    private sealed class StateEntered : Signal<int>
    {
    }

    private sealed class AnnouncingBehaviour : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, int stateHash) => Signals.Get<StateEntered>().Dispatch(stateHash);
    }

    [Fact]
    public void A_state_behaviour_sends_on_the_hub_of_the_animator_that_made_it()
    {
        using var host = new HeadlessHost(fixedDeltaTime: Frame);
        var controller = new AnimatorController("Test");
        controller.AddState("Attack", Clips.Still("Attack", loop: true)).AddBehaviour<AnnouncingBehaviour>();
        var heard = new List<int>();
        host.Engine.Signals.Get<StateEntered>().AddListener(heard.Add);

        var figure = Figure.Build(controller, withRecorder: false);
        host.Step(2);

        // One hash after two frames: the state is entered once, and staying in it dispatches
        // nothing more.
        Assert.Equal([Animator.StringToHash("Attack")], heard);
        Assert.True(figure.Animator.GetCurrentStateInfo().IsName("Attack"));
    }
}
