using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input;

/// <summary>The soak run's leak rule: the second half of the settled samples may not climb above the first half's highest.</summary>
public class SoakGrowthTests
{
    public static TheoryData<string, int[], int[], int[], bool> Runs => new()
    {
        // name, entities outside the level, tweens, routines per sample, grew
        { "flat", [700, 700, 700, 700, 700, 700], [0, 0, 0, 0, 0, 0], [1, 1, 1, 1, 1, 1], false },
        { "a pool filling early, then flat", [700, 720, 740, 740, 740, 740], [0, 2, 2, 2, 2, 2], [0, 0, 0, 0, 0, 0], false },
        { "one entity left behind per level", [700, 701, 702, 703, 704, 705], [0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0], true },
        { "a tween that is never killed", [700, 700, 700, 700, 700, 700], [0, 0, 1, 1, 2, 2], [0, 0, 0, 0, 0, 0], true },
        { "a routine that is never stopped", [700, 700, 700, 700, 700, 700], [0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 1, 1], true },
        { "too few samples to judge", [700, 900, 1100], [0, 0, 0], [0, 0, 0], false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void GrowthAfterTheFirstHalfIsALeak(string name, int[] entities, int[] tweens, int[] routines, bool grew)
    {
        var samples = new List<SoakSample>();
        for (int i = 0; i < entities.Length; i++) samples.Add(new SoakSample(i, name, entities[i], 100, tweens[i], routines[i]));

        Assert.Equal(grew, SoakPlayer.Grew(samples, out string detail));
        if (grew) Assert.Contains("second half", detail);
    }
}
