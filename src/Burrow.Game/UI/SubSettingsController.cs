using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Camera;
using Burrow.Game.Util;

namespace Burrow.Game.UI;

/// <summary>
/// A settings button that fans its direct children out below itself, one spacing apart, and folds them back in.
/// Which children take part is decided once before the first frame: those without an
/// <see cref="ISubSettingConditionController"/> and those whose condition offers them.
/// </summary>
/// <remarks>
/// Each new move of an entry replaces the one still running on it, so a quick close and reopen leaves the
/// entries open (a fold left running would switch them off under an open panel).
/// </remarks>
public sealed class SubSettingsController : Component
{
    /// <summary>Seconds of one entry's move, in real time: the entries also fan out on the pause screen, where game time stands still.</summary>
    public const float MoveDuration = 0.3f;

    /// <summary>Authored shared asset: the spacing between entries for each screen class.</summary>
    public CanvasScalerDataVariable? distanceBetweenEach;

    /// <summary>Run time: the entries that are shown, in child order.</summary>
    [NonSerialized]
    public List<RectTransform> children = [];

    /// <summary>Run time: whether the entries were last fanned out.</summary>
    [NonSerialized]
    public bool isOpen;

    // The move now running on each entry, by entry index.
    private readonly List<TweenHandle> moves = [];

    /// <summary>Activates every entry and moves the i-th (from 1) to i spacings below the button.</summary>
    public void Open()
    {
        CanvasScalerDataVariable spacing = distanceBetweenEach
            ?? throw new InvalidOperationException($"The settings entries {Entity.ScenePath} have no spacing.");
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            child.Entity.SetActive(true);
            // Read for every entry: the screen class may change between two reads.
            float distance = spacing.GetCurrentValue();
            Replace(i, World.Tweens.MoveLocal(child.Transform, new Vector3(0f, -(i + 1) * distance, 0f), MoveDuration).SetEase(Ease.OutCirc).SetUpdate(true));
        }
        isOpen = true;
    }

    /// <summary>Moves every entry back onto the button and deactivates each when its move ends.</summary>
    public void Close()
    {
        for (int i = 0; i < children.Count; i++)
        {
            Entity entry = children[i].Entity;
            // A button press, not a frame step: one closure per entry is fine here.
            Replace(i, World.Tweens.MoveLocal(entry.Transform, Vector3.Zero, MoveDuration).SetEase(Ease.OutCirc).SetUpdate(true).OnComplete(() => entry.SetActive(false)));
        }
        isOpen = false;
    }

    public void OpenOrClose()
    {
        if (isOpen) Close();
        else Open();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < moves.Count; i++)
        {
            TweenHandle move = moves[i];
            TweenUtils.KillTween(ref move);
        }
        moves.Clear();
    }

    private void Replace(int index, TweenHandle move)
    {
        while (moves.Count <= index) moves.Add(default);
        TweenHandle running = moves[index];
        TweenUtils.KillTween(ref running);
        moves[index] = move;
    }

    protected override void Start()
    {
        isOpen = false;
        children.Clear();
        RectTransform own = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The settings entries {Entity.ScenePath} have no rect transform.");
        RectTransform[] all = own.GetFirstChildren(includeInactive: true);
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].GetComponent<ISubSettingConditionController>() is { } condition && !condition.ShowSetting()) continue;
            children.Add(all[i]);
        }
    }
}
