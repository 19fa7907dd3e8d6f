/*
 * Checks when a variable holding a pool tells its listeners about an assignment. Setting the same
 * live pool again is silent, while the other cases notify, even null over null, which changes
 * nothing.
 */
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class ObjectPoolControllerContainerVariableTests
{
    private readonly TestWorld t = new();

    private ObjectPoolController NewPool(string name) => t.Entity(name).AddComponent<ObjectPoolController>();

    [Theory]
    [InlineData("absent over absent", true)]
    [InlineData("same pool", false)]
    [InlineData("other pool", true)]
    [InlineData("absent over pool", true)]
    [InlineData("same pool once destroyed", true)]
    public void SetNotifiesUnlessTheSameLivePoolIsSetAgain(string setCase, bool notifies)
    {
        var variable = t.Asset<ObjectPoolControllerContainerVariable>("CurrentPool");
        ObjectPoolController a = NewPool("A");
        ObjectPoolController b = NewPool("B");
        (ObjectPoolController? first, ObjectPoolController? second) = setCase switch
        {
            "absent over absent" => (null, null),
            "same pool" => (a, a),
            "other pool" => (a, b),
            "absent over pool" => (a, null),
            _ => (a, a),
        };
        // Set before the callback is added, so that the count covers the second assignment alone.
        variable.Value = first;
        // The reference stays the same, but its pool is now destroyed, so assigning it again must
        // count as a change.
        if (setCase == "same pool once destroyed") t.World.DestroyImmediate(a.Entity);
        int count = 0;
        variable.AddOnChangeCallback(() => count++);

        variable.Value = second;

        Assert.Equal(notifies ? 1 : 0, count);
    }
}
