/*
 * Checks that a world's asset registry looks an asset up by type alone: null before that type
 * exists, and an asset of another type is passed over, not returned.
 */
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Tests.Assets;

public class AssetRegistryTests
{
    [Fact]
    public void FirstFindsAnAssetOfTheKind_OrNothing()
    {
        using var world = new World();
        Assert.Null(world.Assets.First<NoiseProfile>());

        world.Assets.Create<Material>("Ground");
        NoiseProfile handheld = world.Assets.Create<NoiseProfile>("Handheld");

        Assert.Same(handheld, world.Assets.First<NoiseProfile>());
        Assert.Null(world.Assets.First<Burrow.Engine.Audio.AudioClip>());
    }
}
