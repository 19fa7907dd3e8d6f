using Burrow.Engine.Core;

namespace Burrow.Game.Core.Callbacks;

/// <summary>The authoring errors of the callback, timer and watcher components.</summary>
internal static class CallbackErrors
{
    /// <summary>An authored field the operation needs is absent.</summary>
    public static InvalidOperationException Missing(Component owner, string field) =>
        new($"{owner.GetType().Name} on {PathOf(owner)} has no {field}.");

    /// <summary>An entry of an authored variable list is empty.</summary>
    public static InvalidOperationException EmptyEntry(Component owner, string field, int index) =>
        new($"{owner.GetType().Name} on {PathOf(owner)} has an empty entry {index} in {field}.");

    private static string PathOf(Component owner)
    {
        try
        {
            return owner.Entity.ScenePath;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }
}
