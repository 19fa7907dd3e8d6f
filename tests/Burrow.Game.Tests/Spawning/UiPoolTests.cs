/*
 * Sets up a pool under a canvas and checks that it counts itself as UI, stretches the container it
 * makes for its item, and hands out an instance placed and scaled like the template.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class UiPoolTests
{
    [Fact]
    public void APoolOnACanvasFillsStretchedContainersAndKeepsTheTemplatesPlacement()
    {
        var t = new TestWorld();
        var kind = t.Asset<ObjectPoolTypeVariable>("Icon");
        Entity holder = t.Entity("Templates");
        holder.SetActive(false);
        Entity template = t.Entity("Icon", holder);
        var templateRect = template.AddComponent<RectTransform>();
        templateRect.anchoredPosition = new Vector2(12, 34);
        template.Transform.LocalScale = new Vector3(2, 2, 1);

        Entity canvas = t.Entity("Canvas");
        canvas.AddComponent<Canvas>();
        Entity entity = t.Entity("Pool", canvas);
        // Inactive until currentPool and objectPoolItems are assigned, so that activation and the
        // step after it find the pool configured.
        entity.SetActive(false);
        entity.AddComponent<RectTransform>();
        var pool = entity.AddComponent<ObjectPoolController>();
        pool.currentPool = t.Asset<ObjectPoolControllerContainerVariable>("CurrentPool");
        pool.objectPoolItems = [new ObjectPoolController.ObjectPoolItem { objectToPool = template, amountToPool = 2, type = kind }];
        entity.SetActive(true);
        t.Step();

        Assert.True(pool.isUI);
        // With one item configured, the first child is its container; anchors from (0, 0) to (1,
        // 1) tie its edges to the parent's.
        Entity container = entity.Children[0];
        var containerRect = container.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (containerRect.anchorMin, containerRect.anchorMax));
        Entity instance = pool.GetPooledObject(kind)!;
        // Neither (12, 34) nor the scale (2, 2, 1) is a default, so a lost placement fails here.
        Assert.Equal(new Vector2(12, 34), instance.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), instance.Transform.LocalScale);
    }
}
