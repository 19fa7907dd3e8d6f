using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;

namespace Burrow.Game.UI;

/// <summary>
/// A row of pages swiped sideways with a finger or the mouse. The pages are laid side by side, one page width
/// (of <see cref="cartoonWindow"/>) and a gap apart; a drag longer than <see cref="swipeThrustHold"/> pixels turns
/// one page, at once and while the finger is still down, and the row then glides to the new page in about a
/// third of a second. The page in focus grows towards 1.4 times its size, the others shrink towards 0.7. Every
/// page turn, and every enabling, raises <see cref="changedIndex"/> with the page in focus. Input, page counting
/// and the glide are worked out by hand each frame, without tweens.
/// </summary>
/// <remarks>
/// The page counter is read together with <see cref="side"/>: the page in focus is <see cref="pageCount"/> − 1
/// after a turn forward ("right") and <see cref="pageCount"/> after a turn back ("left"). The set-up starts on
/// page 0 with "left" and leaves the counter as authored, so it must be authored 0 for the counter to match
/// the page shown at start.
/// </remarks>
public sealed class CarouselView : Component
{
    /// <summary>The direction of a turn forward, towards the next page (the finger moved left).</summary>
    public const string Right = "right";

    /// <summary>The direction of a turn back, towards the previous page (the finger moved right).</summary>
    public const string Left = "left";

    /// <summary>How long a glide lasts, in seconds of game time.</summary>
    public const double GlideSeconds = 0.333;

    /// <summary>The scale the page in focus grows towards.</summary>
    public const float FocusScale = 1.4f;

    /// <summary>The scale the other pages shrink towards.</summary>
    public const float OtherScale = 0.7f;

    /// <summary>Authored: the pages, from the first (index 0).</summary>
    public RectTransform[]? introImages;

    /// <summary>Run time: the lowest screen y (pixels) at which a press may start a drag; 0.</summary>
    [NonSerialized]
    public float scrollZoneYMin;

    /// <summary>Run time: the highest screen y at which a press may start a drag; the screen height, followed through resizes.</summary>
    [NonSerialized]
    public float scrollZoneYMax;

    /// <summary>Run time: the page width, that of <see cref="cartoonWindow"/>'s rectangle.</summary>
    [NonSerialized]
    public float wide;

    /// <summary>Run time: the screen x where the current drag started.</summary>
    [NonSerialized]
    public float mousePositionStartX;

    /// <summary>Run time: the screen x of the last drag sample.</summary>
    [NonSerialized]
    public float mousePositionEndX;

    /// <summary>Run time: the last sample's x less the start x; negative when the finger moved left.</summary>
    [NonSerialized]
    public float dragAmount;

    /// <summary>Run time: the row's horizontal offset now.</summary>
    [NonSerialized]
    public float screenPosition;

    /// <summary>Run time: the row's offset at rest, from which a drag and a glide start.</summary>
    [NonSerialized]
    public float lastScreenPosition;

    /// <summary>Run time: seconds since the last glide started.</summary>
    [NonSerialized]
    public float lerpTimer;

    /// <summary>Run time: how far the target page lies from page 0; the row glides to −<see cref="lerpPage"/>.</summary>
    [NonSerialized]
    public float lerpPage;

    /// <summary>Authored: the page counter, read with <see cref="side"/> (author 0).</summary>
    public int pageCount = 1;

    /// <summary>Authored, and set to "left" before the first frame: the direction of the last page turn.</summary>
    public string side = "";

    /// <summary>Authored: the drag, in pixels, that must be exceeded to turn a page.</summary>
    public int swipeThrustHold = 30;

    /// <summary>Authored: the gap between two pages, in layout units.</summary>
    public int spaceBetweenProfileImages = 30;

    /// <summary>Run time: a drag started inside the band and has not turned a page yet.</summary>
    [NonSerialized]
    public bool canSwipe;

    /// <summary>Authored: the element whose rectangle's width is the page width.</summary>
    public Entity? cartoonWindow;

    /// <summary>Run time: the page in focus.</summary>
    [NonSerialized]
    public int currentIndex;

    /// <summary>Authored, optional: raised with <see cref="currentIndex"/> on enabling and after every page turn.</summary>
    public GameEventInt? changedIndex;

    private int PageTotal => introImages?.Length ?? 0;

    private float Stride => wide + spaceBetweenProfileImages;

    /// <summary>
    /// Turns to the next page as a long drag to the left would, for a button beside the row: nothing after the
    /// last page but a glide back to it.
    /// </summary>
    public void Next() => Turn(-1f);

    /// <summary>Turns to the previous page as a long drag to the right would; on page 0 it stays there and says so.</summary>
    public void Previous() => Turn(1f);

    protected override void OnEnable() => changedIndex?.Raise(currentIndex);

    protected override void Start()
    {
        scrollZoneYMin = 0f;
        scrollZoneYMax = World.Screen.Height;
        RectTransform window = cartoonWindow?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The carousel {Entity.ScenePath} has no cartoon window with a rect transform to take the page width from.");
        wide = window.rect.Width;
        RectTransform[] pages = Pages;
        for (int k = 1; k < pages.Length; k++) pages[k].anchoredPosition = new Vector2(Stride * k, 0f);
        currentIndex = 0;
        side = Left;
    }

    protected override void Update()
    {
        float deltaTime = World.Time.DeltaTime;
        Glide(deltaTime);

        scrollZoneYMax = World.Screen.Height;
        InputState input = World.Input;
        Vector2 sample;
        TouchPhase? phase = null;
        if (input.TouchCount > 0)
        {
            Touch touch = input.GetTouch(0);
            sample = touch.Position;
            phase = touch.Phase;
        }
        else
        {
            sample = input.MousePosition;
        }

        if ((input.GetMouseButtonDown(MouseButton.Left) || phase == TouchPhase.Began) && sample.Y > scrollZoneYMin && sample.Y < scrollZoneYMax)
        {
            mousePositionStartX = sample.X;
            // A new drag measures from its own start: left at the last drag's value, a tap after a swipe
            // would turn a page where touches come without mouse buttons.
            dragAmount = 0f;
            canSwipe = true;
        }
        if ((input.GetMouseButton(MouseButton.Left) || phase == TouchPhase.Moved) && canSwipe)
        {
            mousePositionEndX = sample.X;
            dragAmount = sample.X - mousePositionStartX;
            screenPosition = lastScreenPosition + dragAmount;
        }
        if (MathF.Abs(dragAmount) > swipeThrustHold && canSwipe)
        {
            canSwipe = false;
            Turn(dragAmount);
        }
        if ((input.GetMouseButtonUp(MouseButton.Left) || phase == TouchPhase.Ended) && MathF.Abs(dragAmount) < swipeThrustHold)
        {
            lerpTimer = 0f;
        }
        Layout(deltaTime);
    }

    private RectTransform[] Pages => introImages
        ?? throw new InvalidOperationException($"The carousel {Entity.ScenePath} has no pages.");

    private void Glide(float deltaTime)
    {
        lerpTimer += deltaTime;
        if ((double)lerpTimer >= GlideSeconds) return;
        // The start is replaced by each result, so the row closes in fast at first and settles at the target.
        screenPosition = lastScreenPosition = Lerp(lastScreenPosition, -lerpPage, lerpTimer * 3f);
    }

    // A page turn in the direction of a drag of this amount (only its sign counts).
    private void Turn(float amount)
    {
        lastScreenPosition = screenPosition;
        if (pageCount < PageTotal) CompleteSwipe(amount);
        else if (pageCount == PageTotal && amount < 0f) lerpTimer = 0f; // no page after the last: glide back
        else if (pageCount == PageTotal && amount > 0f) CompleteSwipe(amount);
    }

    private void CompleteSwipe(float amount)
    {
        lastScreenPosition = screenPosition;
        if (amount > 0f)
        {
            if (pageCount == 0)
            {
                lerpPage = 0f;
            }
            else
            {
                if (side == Right) pageCount--;
                pageCount--;
                if (pageCount < 0) pageCount = 0;
                side = Left;
                lerpPage = Stride * pageCount;
            }
        }
        else if (amount < 0f)
        {
            if (side == Left) pageCount++;
            lerpPage = Stride * pageCount;
            pageCount++;
            side = Right;
        }
        lerpTimer = 0f;
        currentIndex = FocusIndex;
        changedIndex?.Raise(currentIndex);
    }

    private int FocusIndex => side == Right ? pageCount - 1 : pageCount;

    private void Layout(float deltaTime)
    {
        RectTransform[] pages = Pages;
        int focus = FocusIndex;
        float t = deltaTime * 5f;
        for (int i = 0; i < pages.Length; i++)
        {
            RectTransform page = pages[i];
            page.anchoredPosition = new Vector2(screenPosition + Stride * i, 0f);
            float s = i == focus ? FocusScale : OtherScale;
            page.Transform.LocalScale = Vector3.Lerp(page.Transform.LocalScale, new Vector3(s), Math.Clamp(t, 0f, 1f));
        }
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
