/*
 * Pins down the contract of the StateMachine base class: the order of exit and enter, payloads,
 * ticking, conditional transitions and nested entry. RecordingMachine registers small nested
 * states that all write into the one journal list of the test, so each test drives the machine and
 * compares the journal line by line. The order of lines is therefore the thing under test, and a
 * changed text in a state breaks the expectations here.
 */
using Piecewise.Game.Entry;

namespace Piecewise.Game.Tests.Entry;

public sealed class StateMachineTests
{
    private readonly List<string> _journal = [];

    [Fact]
    public void Entering_exits_the_current_state_first_and_hands_over_the_payload()
    {
        var machine = new RecordingMachine(_journal);

        // The five calls cover zero to three payload values, each form picking the matching IState
        // interface. The old state's exit comes before the new state's enter at every step, and
        // the first entry has nothing to exit.
        machine.Enter<Idle>();
        machine.Enter<Carrying, string>("lamp");
        machine.Enter<Placing, int, bool>(3, true);
        machine.Enter<Scoring, int, float, string>(1, 2.5f, "x");
        machine.Enter<Idle>();

        Assert.Equal(
            new[]
            {
                "enter Idle", "exit Idle", "enter Carrying lamp", "exit Carrying", "enter Placing 3 True",
                "exit Placing", "enter Scoring 1 2.5 x", "exit Scoring", "enter Idle",
            },
            _journal);
    }

    [Fact]
    public void Entering_the_current_state_again_does_nothing()
    {
        var machine = new RecordingMachine(_journal);
        machine.Enter<Carrying, string>("lamp");

        // The new payload is dropped as well: "other" reaches no state, because being current is
        // decided by the state's type and not by its arguments.
        machine.Enter<Carrying, string>("other");

        Assert.Equal(new[] { "enter Carrying lamp" }, _journal);
    }

    [Fact]
    public void Only_a_tickable_current_state_is_ticked()
    {
        var machine = new RecordingMachine(_journal);
        // No state has been entered yet, so this update must pass without a line and without an
        // exception. The last one, 0.125, leaves no trace either, since Carrying is not ITickable.
        machine.Update(0.5f);
        machine.Enter<Idle>();
        machine.Update(0.25f);
        machine.Enter<Carrying, string>("lamp");
        machine.Update(0.125f);

        Assert.Equal(new[] { "enter Idle", "tick Idle 0.25", "exit Idle", "enter Carrying lamp" }, _journal);
    }

    [Fact]
    public void A_transition_whose_condition_holds_enters_its_state_once()
    {
        var machine = new RecordingMachine(_journal);
        var ready = false;
        // The condition is a closure over the local, so setting ready later changes what the
        // machine sees at its next update.
        machine.AddTransition<Idle>(() => ready);

        machine.Update(0f);
        ready = true;
        machine.Update(0f);
        // The condition still holds here, but Idle is already current, so the transition does
        // nothing. The tick line comes from this update: in the previous one ticking ran before
        // Idle was entered.
        machine.Update(0f);

        Assert.Equal(new[] { "enter Idle", "tick Idle 0" }, _journal);
    }

    [Fact]
    public void Several_transitions_fire_in_registration_order_within_one_update()
    {
        var machine = new RecordingMachine(_journal);
        // Both conditions hold, and the first one that fires does not end the pass. Idle is
        // entered and at once left for Resting, so the last registered transition decides where
        // the update ends.
        machine.AddTransition<Idle>(() => true);
        machine.AddTransition<Resting>(() => true);

        machine.Update(0f);

        Assert.Equal(new[] { "enter Idle", "exit Idle", "enter Resting" }, _journal);
    }

    [Fact]
    public void A_state_may_enter_another_from_its_own_enter()
    {
        var machine = new RecordingMachine(_journal);

        machine.Enter<Forwarding>();

        // "exit Forwarding" shows that the machine makes a state current before calling its Enter;
        // otherwise the nested call would have nothing to exit. "Forwarding done" comes last
        // because the outer Enter resumes after the whole nested change.
        Assert.Equal(new[] { "enter Forwarding", "exit Forwarding", "enter Idle", "Forwarding done" }, _journal);
    }

    [Fact]
    public void Entering_a_state_that_was_never_registered_fails_clearly()
    {
        var machine = new RecordingMachine(_journal);

        var error = Assert.Throws<InvalidOperationException>(() => machine.Enter<Unregistered>());

        // The message must name the state type, so a forgotten registration can be found from the
        // exception alone.
        Assert.Contains(nameof(Unregistered), error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the base class's registration and update steps to the tests. A state used in a test
    /// must be registered here, with Unregistered left out on purpose.
    /// </summary>
    private sealed class RecordingMachine : StateMachine
    {
        public RecordingMachine(List<string> journal)
        {
            RegisterState(new Idle(journal));
            RegisterState(new Resting(journal));
            RegisterState(new Carrying(journal));
            RegisterState(new Placing(journal));
            RegisterState(new Scoring(journal));
            // This state needs the machine itself, because it enters another state from within its
            // own Enter.
            RegisterState(new Forwarding(journal, this));
        }

        /// <summary>
        /// The constraint to plain IState means that a transition can lead just to states without a
        /// payload, as a condition has no value to hand over.
        /// </summary>
        public void AddTransition<TState>(Func<bool> condition)
            where TState : class, IState => RegisterTransition<TState>(condition);

        public void Update(float deltaTime)
        {
            // Ticking before the transitions means a state entered by a transition gets its first
            // tick in the next update. Swapping the two lines would break the expected journals of
            // the transition tests.
            UpdateCurrentState(deltaTime);
            UpdateTransitions();
        }
    }

    private abstract class RecordingState(List<string> journal) : IExitableState
    {
        protected void Write(string line) => journal.Add(line);

        /// <summary>
        /// GetType gives the concrete class, so one Exit serves every state and writes "exit Idle"
        /// for Idle.
        /// </summary>
        public void Exit() => Write("exit " + GetType().Name);
    }

    private sealed class Idle(List<string> journal) : RecordingState(journal), IState, ITickable
    {
        public void Enter() => Write("enter Idle");

        /// <summary>
        /// Invariant formatting keeps the decimal point, so 0.25 does not turn into "0,25" on a
        /// machine with another culture.
        /// </summary>
        public void Tick(float deltaTime) => Write(FormattableString.Invariant($"tick Idle {deltaTime}"));
    }

    private sealed class Resting(List<string> journal) : RecordingState(journal), IState
    {
        public void Enter() => Write("enter Resting");
    }

    private sealed class Carrying(List<string> journal) : RecordingState(journal), IState<string>
    {
        public void Enter(string arg1) => Write("enter Carrying " + arg1);
    }

    private sealed class Placing(List<string> journal) : RecordingState(journal), IState<int, bool>
    {
        public void Enter(int arg1, bool arg2) => Write($"enter Placing {arg1} {arg2}");
    }

    private sealed class Scoring(List<string> journal) : RecordingState(journal), IState<int, float, string>
    {
        public void Enter(int arg1, float arg2, string arg3) =>
            Write(FormattableString.Invariant($"enter Scoring {arg1} {arg2} {arg3}"));
    }

    private sealed class Forwarding(List<string> journal, IStateMachine machine) : RecordingState(journal), IState
    {
        public void Enter()
        {
            Write("enter Forwarding");
            machine.Enter<Idle>();
            Write("Forwarding done");
        }
    }

    private sealed class Unregistered : IState
    {
        public void Enter()
        {
        }

        public void Exit()
        {
        }
    }
}
