/*
 * Checks the path from a text sent to an animation receiver to the responses that listeners hold
 * under that text. The Entry and Listener helpers build the setup: an entry's response writes a
 * word to the shared log, so the log shows what ran and in which order. A test invokes the
 * receiver, directly or through an animator's event, and compares the log. The world must be
 * stepped between creating a listener and invoking the receiver, because listeners subscribe in
 * their first frame.
 */
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Game.Core.Responses;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public class AnimationRelayTests
{
    private readonly TestWorld t = new();
    private readonly AnimationReceiver receiver;
    private readonly List<string> log = [];

    public AnimationRelayTests() => receiver = t.Entity("Gate").AddComponent<AnimationReceiver>();

    /// <summary>
    /// The response adds said to the log when it runs, not when the action arrives, so a delayed
    /// entry shows up later in the log than one without delay.
    /// </summary>
    private SerializedAnimationReceiverKey Entry(string key, string said, float delay = 0f)
    {
        var responses = new ResponseList();
        responses.AddListener(() => log.Add(said));
        return new SerializedAnimationReceiverKey { Key = key, onAction = new DelayedResponse(responses, delay) };
    }

    /// <summary>
    /// The receiver and the entries are assigned while the object is inactive, so the listener
    /// already has both when it is switched on.
    /// </summary>
    private AnimationListener Listener(string name, params SerializedAnimationReceiverKey[] entries)
    {
        Entity entity = t.Entity(name);
        entity.SetActive(false);
        AnimationListener listener = entity.AddComponent<AnimationListener>();
        listener.animationReceiver = receiver;
        listener.actions = new SerializedAnimationReceiver { values = [.. entries] };
        entity.SetActive(true);
        return listener;
    }

    [Theory]
    [InlineData("gained", new[] { "first gained" })]
    [InlineData("lost", new[] { "lost" })]
    [InlineData("unknown", new string[0])]
    [InlineData("Gained", new string[0])]
    [InlineData("", new string[0])]
    public void EachTextRunsTheFirstEntryWithExactlyThatKey(string text, string[] expected)
    {
        // The key gained is there twice with different words, so the log tells whether the first
        // match alone ran. Matching is by exact text: Gained with a capital finds nothing, and
        // neither does the empty text.
        Listener("Listener", Entry("gained", "first gained"), Entry("lost", "lost"), Entry("gained", "second gained"));
        t.Step();

        receiver.InvokeAnimationAction(text);

        Assert.Equal(expected, log);
    }

    [Fact]
    public void TwoListenersOnOneReceiverBothReact_InTheOrderTheySubscribed()
    {
        Listener("First", Entry("pop", "first"));
        Listener("Second", Entry("pop", "second"));
        t.Step();

        receiver.InvokeAnimationAction("pop");

        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void AnEntryWaitsForItsOwnDelay()
    {
        Listener("Listener", Entry("pop", "late", delay: 0.5f), Entry("now", "now"));
        t.Step();

        receiver.InvokeAnimationAction("pop");
        receiver.InvokeAnimationAction("now");
        // At 0.4 s the 0.5 s delay is still running, while the entry without delay has been logged
        // although it was invoked second. The next 0.2 s bring the total to 0.6 s, past the delay.
        t.Run(0.4);
        Assert.Equal(["now"], log);

        t.Run(0.2);
        Assert.Equal(["now", "late"], log);
    }

    [Fact]
    public void ListenersHearNothingBeforeTheirFirstFrameNorOnceDestroyed_AndADestroyedReceiverDropsThemAll()
    {
        AnimationListener first = Listener("First", Entry("pop", "first"));
        Listener("Second", Entry("pop", "second"));
        // No step has run yet, so neither listener has subscribed and the action is lost rather
        // than kept for later.
        receiver.InvokeAnimationAction("pop");
        Assert.Empty(log);
        t.Step();

        first.Entity.Destroy();
        t.Step();
        receiver.InvokeAnimationAction("pop");
        Assert.Equal(["second"], log);

        // The second listener still exists here, so the count of zero comes from the receiver
        // dropping its subscribers and not from the listeners leaving.
        receiver.Entity.Destroy();
        t.Step();
        Assert.Equal(0, receiver.OnAction.Count);
    }

    [Fact]
    public void AnAnimationEventOfTheAnimatorOnTheReceiversObjectIsRelayedWithItsText()
    {
        Entity gate = receiver.Entity;
        var animator = gate.AddComponent<Animator>();
        animator.states =
        [
            new AnimatorState
            {
                name = "Used",
                clip = new AnimationClip
                {
                    name = "use",
                    length = 0.4f,
                    events = [new AnimationEvent { time = 0.1f, function = nameof(AnimationReceiver.InvokeAnimationAction), argument = "gained" }],
                },
            },
        ];
        Listener("Listener", Entry("gained", "gained"));

        // The event sits at 0.1 s of a 0.4 s clip, so 0.3 s passes it once and ends before the
        // clip does.
        t.Run(0.3);

        Assert.Equal(["gained"], log);
    }

    [Fact]
    public void AListenerWithoutAReceiverSaysSo()
    {
        // The receiver field is left unset, and the step is what makes the listener report it in
        // the log.
        Entity entity = t.Entity("Lonely");
        entity.AddComponent<AnimationListener>();

        t.Step();

        Assert.Contains(t.LogLines(), l => l.Contains("has no animation receiver", StringComparison.Ordinal));
    }
}
