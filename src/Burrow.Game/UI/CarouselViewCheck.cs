using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Game.UI;

/// <summary>
/// Finds carousels that cannot count their pages right: the set-up shows page 0 and leaves the page counter as
/// written, so a counter not written 0 sends the first swipe past page 1 (and on two pages past the last).
/// </summary>
internal sealed class CarouselViewCheck : IContentCheck
{
    public void Check(ContentDocument document)
    {
        var carousels = new List<CarouselView>();
        foreach (Entity root in document.Objects) root.GetComponentsInChildren(carousels, includeInactive: true);
        foreach (CarouselView carousel in carousels)
        {
            if (carousel.pageCount == 0 || document.Where(carousel) is not { } where) continue;
            document.Report(where, $"CarouselView on '{carousel.Entity.Name}' must start its page counter at 0 (pageCount: 0), not {carousel.pageCount}: the first page shown is page 0.");
        }
    }
}
