/*
 * Checks two components that run their stored action when Do is called, one holding a response
 * with an optional delay and the other a plain list of calls. Tests fill the action by hand, call
 * Do and read the log, running the world on where a delay is involved.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Tests.Core.Callbacks;

public class SerializedActionTests
{
    private readonly CallbackScene s = new();

    [Fact]
    public void DoRunsTheResponseNowOrAfterItsOwnDelay()
    {
        Entity entity = s.Inactive("Button");
        var now = entity.AddComponent<SerializedAction>();
        now.action = s.Response("now");
        var later = entity.AddComponent<SerializedAction>();
        later.action = s.Response("later", delay: 1f);
        entity.SetActive(true);

        now.Do();
        later.Do();
        // With no delay the response runs inside Do, before any frame; the other still waits for
        // its 1 s.
        Assert.Equal(["now"], s.Log);
        s.T.Run(1.2);
        Assert.Equal(["now", "later"], s.Log);
    }

    [Fact]
    public void DoWorksOnAnEntityThatNeverWoke()
    {
        Entity entity = s.Inactive("Button");
        var action = entity.AddComponent<SerializedAction>();
        // Built by hand, so nothing has bound it to the world yet.
        var list = new Burrow.Engine.Responses.ResponseList();
        list.AddListener(() => s.Log.Add("run"));
        action.action = new DelayedResponse(list, 0.5f);

        // The entity is never activated, so Do itself has to get the response's 0.5 s delay
        // running in the world.
        action.Do();
        s.T.Run(0.7);
        Assert.Equal(["run"], s.Log);
    }

    [Fact]
    public void TheStoredCallListRunsItsCallsInOrder()
    {
        Entity entity = s.Inactive("Button");
        var action = entity.AddComponent<SerializedBetterAction>();
        // The list is created here because the test supplies the action itself; the calls then run
        // in the order they were added.
        action.action = new StoredCallList();
        action.action.AddCallback(() => s.Log.Add("a"));
        action.action.AddCallback(() => s.Log.Add("b"));
        entity.SetActive(true);

        action.Do();
        Assert.Equal(["a", "b"], s.Log);
    }

    [Theory]
    [InlineData(typeof(SerializedAction), "SerializedAction on /Button has no action.")]
    [InlineData(typeof(SerializedBetterAction), "SerializedBetterAction on /Button has no action.")]
    public void DoWithoutAnActionIsAnAuthoringError(Type type, string message)
    {
        Component component = s.T.Entity("Button").AddComponent(type);
        // Do is picked through the concrete type, so a new row with another component type needs
        // its own arm or fails with the ArgumentException.
        Action @do = component switch
        {
            SerializedAction a => a.Do,
            SerializedBetterAction b => b.Do,
            _ => throw new ArgumentException("unexpected type", nameof(type)),
        };
        var e = Assert.Throws<InvalidOperationException>(@do);
        Assert.Equal(message, e.Message);
    }
}
