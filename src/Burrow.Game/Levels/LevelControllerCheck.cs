using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Spawning;

namespace Burrow.Game.Levels;

/// <summary>
/// Finds drawn levels that could not be built: a level with <c>procedural: true</c> draws its chunks from a
/// <see cref="DistributionEntity"/> on its own object, so it needs one with at least one item, and a count
/// of chunks to draw above 0.
/// </summary>
internal sealed class LevelControllerCheck : IContentCheck
{
    public void Check(ContentDocument document)
    {
        var levels = new List<LevelController>();
        foreach (Entity root in document.Objects) root.GetComponentsInChildren(levels, includeInactive: true);
        foreach (LevelController level in levels)
        {
            if (!level.procedural || document.Where(level) is not { } where) continue;
            string name = level.Entity.Name;
            DistributionEntity? distribution = level.GetComponent<DistributionEntity>();
            if (distribution is null)
            {
                document.Report(where, $"LevelController on '{name}' is procedural but its object has no DistributionEntity to draw the chunks from.");
            }
            else if (distribution.items is not { Count: > 0 })
            {
                document.Report(where, $"LevelController on '{name}' is procedural but its DistributionEntity has no items to draw.");
            }
            if (level.nbChunks <= 0)
            {
                document.Report(where, $"LevelController on '{name}' is procedural and draws nbChunks: {level.nbChunks} chunks; give it 1 or more.");
            }
        }
    }
}
