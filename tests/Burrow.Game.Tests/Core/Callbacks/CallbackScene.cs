using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Tests.Core.Callbacks;

/// <summary>A test world with a shared run log: responses write their label to it, steps write markers.</summary>
internal sealed class CallbackScene
{
    public TestWorld T { get; } = new();

    public List<string> Log { get; } = [];

    /// <summary>A delayed response bound to the world that writes <paramref name="label"/> to <see cref="Log"/> when it runs.</summary>
    public DelayedResponse Response(string label, float delay = 0f, bool ignoreTimeScale = false)
    {
        var list = new ResponseList();
        list.AddListener(() => Log.Add(label));
        var response = new DelayedResponse(list, delay) { ignoreTimeScale = ignoreTimeScale };
        T.World.BindRecords(response);
        return response;
    }

    /// <summary>An entity switched off so that components can be added and set up before they wake.</summary>
    public Entity Inactive(string name)
    {
        Entity entity = T.Entity(name);
        entity.SetActive(false);
        return entity;
    }

    public IEnumerable<string> Errors => T.LogLines(LogLevel.Error);

    /// <summary>The seconds of game time since the world started.</summary>
    public double Now => T.World.Time.Time;
}
