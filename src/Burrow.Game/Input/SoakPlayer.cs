using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Game.Core.State;
using Burrow.Game.Levels;

namespace Burrow.Game.Input;

/// <summary>
/// Plays level after level with the bot and watches for leaks. Each time the game is back in the menu with
/// a new level built, it holds the bot for <see cref="SettleFrames"/> (long enough for the retired level to
/// be freed and the claim's count-up to end) and then records what lives in the world: entities outside
/// the current level, running tweens and routines. In a sound game these settle to the same figures level
/// after level; whatever leaks per level makes them climb. Every <see cref="CarelessEvery"/>th run it lets the
/// crowd fall without steering, so that game overs and retries are soaked as well as finishes.
/// </summary>
public sealed class SoakPlayer : IInputSource
{
    public const int SettleFrames = 90;

    /// <summary>One run in this many is played without steering once started.</summary>
    public const int CarelessEvery = 4;

    private readonly World world;
    private readonly List<SoakSample> samples = [];
    private GlobalStateVariable? phase;
    private int menuFrames = -1;
    private int lastEnds;

    public SoakPlayer(World world)
    {
        this.world = world;
        Bot = new AutoPlayer(world);
    }

    public AutoPlayer Bot { get; }

    /// <summary>Runs that ended so far, in finish or game over (a game over is retried on the same level).</summary>
    public int RunsPlayed => Bot.Finishes + Bot.GameOvers;

    /// <summary>
    /// One sample per settled menu: before the first run and after each finish. A retry after a game over
    /// starts the run again at once, so it has no settled menu.
    /// </summary>
    public IReadOnlyList<SoakSample> Samples => samples;

    public void Poll(RawInput input)
    {
        phase ??= world.Assets.First<GlobalStateVariable>();
        if (phase is not null && phase.Is(GlobalStateType.MENU))
        {
            // A new menu: the first one, or the one after a run's end.
            if (menuFrames < 0 || RunsPlayed != lastEnds)
            {
                menuFrames = 0;
                lastEnds = RunsPlayed;
            }
            if (menuFrames < SettleFrames)
            {
                menuFrames++;
                if (menuFrames == SettleFrames) samples.Add(Sample());
                input.MousePresent = true;
                input.SetButton(MouseButton.Left, false);
                return;
            }
        }
        if (phase is not null && phase.Is(GlobalStateType.IN_GAME) && RunsPlayed % CarelessEvery == CarelessEvery - 1)
        {
            input.MousePresent = true;
            input.SetButton(MouseButton.Left, false);
            return;
        }
        Bot.Poll(input);
    }

    /// <summary>
    /// True when the second half of the samples climbs above the highest figures of the first half, the
    /// time in which pools and caches reach their working size. Needs at least four samples.
    /// </summary>
    public bool Grew(out string detail) => Grew(samples, out detail);

    /// <inheritdoc cref="Grew(out string)"/>
    public static bool Grew(IReadOnlyList<SoakSample> samples, out string detail)
    {
        detail = "";
        if (samples.Count < 4) return false;
        int half = samples.Count / 2;
        SoakSample early = Max(samples, 0, half);
        SoakSample late = Max(samples, half, samples.Count);
        bool grew = late.OutsideLevel > early.OutsideLevel || late.Tweens > early.Tweens || late.Routines > early.Routines;
        detail = $"first half at most {early.OutsideLevel} entities, {early.Tweens} tweens, {early.Routines} routines; " +
                 $"second half at most {late.OutsideLevel}, {late.Tweens}, {late.Routines}";
        return grew;
    }

    private static SoakSample Max(IReadOnlyList<SoakSample> samples, int from, int to)
    {
        int entities = 0, tweens = 0, routines = 0;
        for (int i = from; i < to; i++)
        {
            entities = Math.Max(entities, samples[i].OutsideLevel);
            tweens = Math.Max(tweens, samples[i].Tweens);
            routines = Math.Max(routines, samples[i].Routines);
        }
        return new SoakSample(-1, "", entities, 0, tweens, routines);
    }

    private SoakSample Sample()
    {
        LevelsController? levels = null;
        foreach (Entity root in world.Scenes.ActiveScene.Roots)
        {
            levels ??= root.GetComponentInChildren<LevelsController>(includeInactive: true);
        }
        Entity? level = levels?.currentLevelObject;
        int inLevel = level.IsAlive() ? CountTree(level!) : 0;
        int levelNumber = levels?.currentLevel?.Value ?? -1;
        return new SoakSample(levelNumber, level?.Name ?? "", world.LiveEntities - inLevel, inLevel,
            world.Tweens.ActiveCount, world.Routines.Count);
    }

    private static int CountTree(Entity entity)
    {
        int count = 1;
        IReadOnlyList<Entity> children = entity.Children;
        for (int i = 0; i < children.Count; i++) count += CountTree(children[i]);
        return count;
    }
}
