using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;

namespace Burrow.Game.UI;

/// <summary>
/// Shows which page of a carousel is in focus: one dot per page, the one of the page in focus lit, and
/// elements that make sense only away from the first or the last page (the arrows) hidden there. It follows
/// the carousel's page event while enabled and reads the carousel's page when enabled.
/// </summary>
public sealed class PageDots : Component, IPayloadedGameEventListener
{
    /// <summary>Authored: the carousel whose page is shown.</summary>
    public CarouselView? carousel;

    /// <summary>Authored: the event that carries the page index (the carousel's <see cref="CarouselView.changedIndex"/>).</summary>
    public GameEventInt? changedIndex;

    /// <summary>Authored: the dots, one per page, in page order.</summary>
    public Image[]? dots;

    /// <summary>Authored: the colour of the dot of the page in focus.</summary>
    public Color onColor = Color.White;

    /// <summary>Authored: the colour of the other dots.</summary>
    public Color offColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Authored: shown everywhere but on the first page.</summary>
    public Entity? hideOnFirst;

    /// <summary>Authored: shown everywhere but on the last page.</summary>
    public Entity? hideOnLast;

    /// <summary>Run time: the page shown lit.</summary>
    [NonSerialized]
    public int shownIndex;

    /// <summary>Lights the dot of page <paramref name="index"/> and shows or hides the page-bound elements.</summary>
    public void Show(int index)
    {
        shownIndex = index;
        int count = dots?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (dots![i] is { } dot) dot.color = i == index ? onColor : offColor;
        }
        hideOnFirst?.SetActive(index > 0);
        hideOnLast?.SetActive(index < count - 1);
    }

    void IPayloadedGameEventListener.Invoke(object? value)
    {
        if (value is int index) Show(index);
    }

    protected override void OnEnable()
    {
        if (changedIndex is not null) Subscribe<IGameEventListener>(changedIndex, this, OwnedUntil.Disabled);
        Show(carousel?.currentIndex ?? 0);
    }
}
