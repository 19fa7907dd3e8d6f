using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Levels;

namespace Burrow;

/// <summary>
/// The level a preview draws: a level number from 0 in the order the game plays them, or the id of a level
/// template (any template whose root lays out chunks).
/// </summary>
internal static class PreviewLevelChoice
{
    /// <summary>The ids of the content's level templates, sorted.</summary>
    public static IReadOnlyList<string> LevelNames(ContentLibrary library) =>
        [.. library.Templates.Where(t => t.Value.GetComponent<LevelController>() is not null).Select(t => t.Key).Order(StringComparer.Ordinal)];

    /// <summary>The level template <paramref name="level"/> names, or null with the one-line problem.</summary>
    public static Entity? Find(ContentLibrary library, string level, out string? problem)
    {
        problem = null;
        IReadOnlyList<string> names = LevelNames(library);
        string text = level.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            (List<Entity> first, List<Entity> pool) = CampaignOrder.ListsOf(library.World);
            if ((number < first.Count || pool.Count > 0) && CampaignOrder.TemplateAt(number, first, pool) is { } template) return template;
            problem = $"The content's level lists ({CampaignOrder.FirstLevelsId}, {CampaignOrder.PoolId}) have no level {number}; name a level template instead ({string.Join(", ", names)}).";
            return null;
        }
        string? id = names.FirstOrDefault(n => n == text) ?? names.FirstOrDefault(n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (id is not null) return library.Template(id);
        problem = $"preview expects a level number from 0 or a level template ({string.Join(", ", names)}), not '{level}'.";
        return null;
    }
}
