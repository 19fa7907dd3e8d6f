/*
 * Tests weighted random drawing: how list edits normalise weights, how a number picks an item
 * through the running sums, and how a unique item is kept from coming twice in a row. Most tests
 * build a started distribution, call OnValidate to normalise it and then draw from the world's
 * seeded generator. The index of the last drawn item links one draw to the next, and some tests
 * set it by hand. Tests that care how many numbers a draw uses reseed first and count afterwards
 * by replaying the same seed.
 */
using Burrow.Engine.Randomness;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class DistributionTests
{
    private const int Seed = 42;

    private readonly TestWorld t = new(Seed);

    /// <summary>
    /// Closes the generic type over strings, so that it can be added to an entity as a component.
    /// </summary>
    private sealed class Letters : Distribution<string, DistributionItem<string>>
    {
    }

    private static DistributionItem<string> Item(string value, float weight, bool unique = false) =>
        new() { value = value, weight = weight, unique = unique };

    /// <summary>A distribution of letters; when <paramref name="started"/>, its start has run.</summary>
    private Letters Make(bool started, params DistributionItem<string>[] items)
    {
        var d = t.Entity("Distribution").AddComponent<Letters>();
        // Goes past Add and its normalising, so the weights arrive exactly as authored, negative
        // or NaN included.
        d.items.AddRange(items);
        if (started) t.Step();
        return d;
    }

    private Letters Weights(params float[] weights)
    {
        // Starts empty and is filled afterwards, so the start step never sees these items.
        Letters d = Make(started: true);
        for (int i = 0; i < weights.Length; i++) d.items.Add(Item(((char)('A' + i)).ToString(), weights[i]));
        return d;
    }

    private static float[] WeightsOf(Letters d) => [.. d.items.Select(i => i.Weight)];

    /// <summary>
    /// How many numbers the world's generator has given since it was reseeded with <see cref="Seed"/>: the
    /// position at which a replay of the same seed yields the generator's next two numbers.
    /// </summary>
    private int NumbersDrawnSinceReseed()
    {
        // Reading these two values moves the world's generator on, so call this once, as the last
        // step of a test. A pair is matched because a single float could turn up twice in the
        // replay. Right after a reseed the first pair matches at i = 0, giving 0.
        float next = t.World.Random.Value;
        float after = t.World.Random.Value;
        var replay = new GameRandom(Seed);
        float previous = replay.Value;
        for (int i = 0; i < 10_000; i++)
        {
            float current = replay.Value;
            if (previous == next && current == after) return i;
            previous = current;
        }
        throw new InvalidOperationException("The generator's numbers were not found in the replay.");
    }

    /// <summary>
    /// Each row holds the reason, the authored weights, the edit to run and the weights expected
    /// after it. The edit text is a small command that the test's switch interprets, so a new
    /// wording needs a new case there. The two out-of-range removals keep their -1 weight, which
    /// shows that such a call returns without normalising.
    /// </summary>
    public static TheoryData<string, float[], string, float[]> NormalisationCases() => new()
    {
        { "a single item ends with weight 1", [5f], "validate", [1f] },
        { "even a negative single item", [-3f], "validate", [1f] },
        { "all zero: the first gets weight 1", [0f, 0f, 0f], "validate", [1f, 0f, 0f] },
        { "negative weights become 0", [-1f, 2f, 3f], "validate", [0f, 2f, 3f] },
        { "all negative: the first gets weight 1", [-1f, -2f], "validate", [1f, 0f] },
        { "not a number becomes 0", [float.NaN, 2f], "validate", [0f, 2f] },
        { "an item that appeared since the last edit starts at 0", [1f, 2f], "append 5 then validate", [1f, 2f, 0f] },
        { "adding weight 0 to an empty list gives 1", [], "add 0", [1f] },
        { "an added item keeps its weight", [2f, 1f], "validate then add 3", [2f, 1f, 3f] },
        { "an added item of weight 0 keeps it", [2f, 1f], "validate then add 0", [2f, 1f, 0f] },
        { "removing down to one item gives it weight 1", [1f, 3f], "remove 0", [1f] },
        { "removing at -1 changes nothing", [-1f, 3f], "remove -1", [-1f, 3f] },
        { "removing at the count changes nothing", [-1f, 3f], "remove 2", [-1f, 3f] },
    };

    [Theory]
    [MemberData(nameof(NormalisationCases))]
    public void ListEditsNormaliseTheWeights(string because, float[] authored, string edit, float[] expected)
    {
        Letters d = Weights(authored);
        switch (edit)
        {
            case "validate": d.OnValidate(); break;
            case "append 5 then validate":
                // The first call makes the two authored items known. The second then finds a third
                // one it has not seen and sets its 5 to 0, unlike an item given to Add.
                d.OnValidate();
                d.items.Add(Item("New", 5f));
                d.OnValidate();
                break;
            case "add 0": d.Add("New", 0f); break;
            case "validate then add 3":
                d.OnValidate();
                d.Add("New", 3f);
                break;
            case "validate then add 0":
                d.OnValidate();
                d.Add("New", 0f);
                break;
            // Handles the "remove n" rows: the text after the prefix is the index, so "remove -1"
            // passes -1.
            default: d.RemoveAt(int.Parse(edit["remove ".Length..], System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        Assert.True(expected.SequenceEqual(WeightsOf(d)), $"{because}: got [{string.Join(", ", WeightsOf(d))}]");
    }

    [Fact]
    public void AnEditComputesRunningSumsAndPercentages()
    {
        Letters d = Weights(1f, 3f, 0f);
        d.OnValidate();
        Assert.Equal(4f, d.combinedWeight);
        // The sums run 1, 1 + 3 = 4 and 4 + 0 = 4. An item's percentage is its weight over the
        // total, so 1 of 4 gives 25.
        Assert.Equal([1f, 4f, 4f], d.items.Select(i => i.CombinedWeight));
        Assert.Equal([25f, 75f, 0f], d.items.Select(i => i.Percentage));
    }

    [Theory]
    [InlineData(-1f, 40f)]
    [InlineData(100.5f, 40f)]
    [InlineData(float.NaN, 40f)]
    [InlineData(0f, 0f)]
    [InlineData(100f, 100f)]
    [InlineData(62.5f, 62.5f)]
    public void PercentageKeepsOnlyValuesFrom0To100(float set, float expected)
    {
        // Sets the field directly to have a known 40 in place. A value outside the range is
        // dropped, not clamped: 100.5 leaves 40 rather than 100.
        var item = new DistributionItem<string> { percentage = 40f };
        item.Percentage = set;
        Assert.Equal(expected, item.Percentage);
    }

    [Fact]
    public void DrawsFollowTheWeights()
    {
        Letters d = Weights(1f, 3f, 0f);
        d.OnValidate();
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };
        for (int i = 0; i < 4000; i++) counts[d.Draw()]++;

        // Weights of 1 to 3 predict 1000 and 3000 of the 4000 draws; the margin of 200 lies far
        // beyond chance variation.
        Assert.InRange(counts["A"], 800, 1200);
        Assert.InRange(counts["B"], 2800, 3200);
        Assert.Equal(0, counts["C"]);
    }

    [Fact]
    public void WeightsChangedSinceTheLastEditCountInTheNextDraw()
    {
        Letters d = Weights(1f, 0f);
        d.OnValidate();
        // No OnValidate follows, so Draw itself must bring the sums up to date. The total becomes
        // 1 + 1000 = 1001, and A is left with less than half an expected hit in 400 draws.
        d.items[1].Weight = 1000f;
        int b = 0;
        for (int i = 0; i < 400; i++) b += d.Draw() == "B" ? 1 : 0;
        Assert.InRange(b, 380, 400);
        Assert.Equal(1001f, d.combinedWeight);
    }

    [Fact]
    public void UnnormalisedZeroWeightsDrawTheFirstItemAndKeepTheirPercentages()
    {
        // A total of 0 makes every number exactly 0, which the first running sum reaches.
        Letters d = Make(true, Item("A", 0f), Item("B", 0f));
        d.items[0].percentage = 30f;
        Assert.Equal("A", d.Draw());
        Assert.Equal("A", d.Draw());
        // With a total of 0 a share would be 0 / 0, so the stored percentage has to stay as it
        // was.
        Assert.Equal(30f, d.items[0].Percentage);
    }

    [Fact]
    public void DrawingFromAnEmptyListFails()
    {
        Letters d = Make(true);
        var error = Assert.Throws<InvalidOperationException>(() => d.Draw());
        Assert.Equal("Can't draw an item from an empty distribution!", error.Message);
    }

    [Fact]
    public void AUniqueSingleItemIsDrawnOnceThenFailsAfterExactly40Numbers()
    {
        Letters d = Make(true, Item("A", 1f, unique: true));
        d.OnValidate();
        t.World.Random.Reseed(Seed);

        Assert.Equal("A", d.Draw());
        // A was drawn last and no item follows it, so each number lands on A, is thrown away and
        // replaced by another, until the draw gives up.
        var error = Assert.Throws<InvalidOperationException>(() => d.Draw());

        Assert.Equal("Error while drawing an item.", error.Message);
        Assert.Equal(0, d.lastIndex);
        // One number for the successful draw plus 40 for the failed one. The failure also leaves
        // lastIndex on A.
        Assert.Equal(1 + 40, NumbersDrawnSinceReseed());
    }

    [Fact]
    public void AfterAUniqueItemANumberOnItGoesToTheNextItemWithoutRedrawing()
    {
        Letters d = Make(true, Item("A", 1f, unique: true), Item("B", 1f));
        d.OnValidate();
        t.World.Random.Reseed(Seed);
        var drawn = new List<string>();
        for (int i = 0; i < 2000; i++) drawn.Add(d.Draw());

        int aAfterA = 0, bAfterB = 0;
        for (int i = 1; i < drawn.Count; i++)
        {
            if (drawn[i] == "A" && drawn[i - 1] == "A") aAfterA++;
            if (drawn[i] == "B" && drawn[i - 1] == "B") bAfterB++;
        }
        Assert.Equal(0, aAfterA);
        Assert.InRange(drawn.Count(x => x == "A"), 400, 1000); // about a third: only after a B, half the time
        Assert.True(bAfterB > 0);
        // One number per draw. A number that hits A just after A was drawn is passed on to B
        // instead of being replaced, or the count would exceed 2000.
        Assert.Equal(2000, NumbersDrawnSinceReseed());
    }

    [Fact]
    public void AfterAUniqueItemAZeroWeightItemRightBehindItCanBeDrawn()
    {
        Letters d = Make(true, Item("A", 1f, unique: true), Item("Z", 0f), Item("B", 1f));
        d.OnValidate();
        int z = 0;
        for (int i = 0; i < 1000; i++)
        {
            // Set on each pass, since the previous draw has moved it to Z or B. The sums are 1, 1
            // and 2: a number up to 1 hits A and moves on to its neighbour Z, whatever Z's weight,
            // which is why Z gets about half the draws.
            d.lastIndex = 0;
            string value = d.Draw();
            Assert.NotEqual("A", value);
            z += value == "Z" ? 1 : 0;
        }
        Assert.InRange(z, 400, 600);
    }

    [Fact]
    public void AfterAUniqueLastItemANumberOnItIsDrawnAgain()
    {
        Letters d = Make(true, Item("A", 1f), Item("B", 1f, unique: true));
        d.OnValidate();
        t.World.Random.Reseed(Seed);
        for (int i = 0; i < 50; i++)
        {
            // Puts B back as the last drawn item. B ends the list, so a number that hits it has no
            // neighbour to go to and must be replaced.
            d.lastIndex = 1;
            Assert.Equal("A", d.Draw());
        }

        // Every number above A's running sum of 1 (out of 2) was thrown away and another drawn.
        var replay = new GameRandom(Seed);
        int expected = 0;
        // Repeats the draws on the same seed: expected counts every number, draws just those that
        // fall on A. As half of them do, 50 draws take about 100 numbers.
        for (int draws = 0; draws < 50; expected++)
        {
            if (replay.Range(0f, 2f) <= 1f) draws++;
        }
        Assert.InRange(expected, 70, 130);
        Assert.Equal(expected, NumbersDrawnSinceReseed());
    }

    [Fact]
    public void ADrawBeforeStartTreatsTheFirstItemAsLastDrawn()
    {
        // Until start has run, lastIndex is 0, which marks A as just drawn. Every number hits A,
        // as the total is 1, and passes to B despite its weight of 0. Start sets the index to -1,
        // so that A can be drawn at once.
        Letters d = Make(false, Item("A", 1f, unique: true), Item("B", 0f));
        d.OnValidate();
        Assert.Equal("B", d.Draw());

        Letters started = Make(true, Item("A", 1f, unique: true), Item("B", 0f));
        started.OnValidate();
        Assert.Equal(-1, started.lastIndex);
        Assert.Equal("A", started.Draw());
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void RemoveAtKeepsTheLastIndexOnItsItem(int removed, int expectedLastIndex)
    {
        Letters d = Weights(1f, 1f, 1f);
        // The middle of three items was drawn last. Removing it clears the index to -1, removing
        // the one before shifts it to 0, and removing the one after, or the invalid index 3,
        // leaves it at 1.
        d.lastIndex = 1;
        d.RemoveAt(removed);
        Assert.Equal(expectedLastIndex, d.lastIndex);
    }

    [Fact]
    public void TheTemplateAndPoolKindDistributionsDrawTheirValues()
    {
        var template = t.Entity("Chunk");
        var kind = t.Asset<ObjectPoolTypeVariable>("Spark");
        var chunks = t.Entity("Chunks").AddComponent<DistributionEntity>();
        var kinds = t.Entity("Kinds").AddComponent<DistributionPool>();
        t.Step();
        chunks.Add(template, 0f);
        kinds.Add(kind, 2f);

        Assert.Same(template, chunks.Draw());
        Assert.Same(kind, kinds.Draw());
        // The 2 given to Add has become 1, because a lone item is normalised to weight 1. The same
        // rule makes the template drawable though it was added with 0.
        Assert.Equal(1f, kinds.Items[0].Weight);
    }
}
