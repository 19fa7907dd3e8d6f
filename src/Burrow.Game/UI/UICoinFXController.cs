using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// Sends a coin icon from the screen point of every coin pick-up to the coin counter. Icons in flight are not
/// tracked: each deactivates itself on arrival and is destroyed 2 s later.
/// </summary>
public sealed class UICoinFXController : Component
{
    /// <summary>Game seconds of one icon's flight.</summary>
    public const float FlightDuration = 0.5f;

    /// <summary>Game seconds an arrived icon waits, deactivated, before it is destroyed.</summary>
    public const float DestroyDelay = 2f;

    /// <summary>Authored: one flying coin icon, an element with a rect transform.</summary>
    public Entity? coinIconTemplate;

    /// <summary>Authored shared asset: the camera that renders the world.</summary>
    public CameraVariable? currentCamera;

    /// <summary>Authored: the coin counter icon the coins fly to.</summary>
    public RectTransform? to;

    /// <summary>Authored: the coin event.</summary>
    public GameEventEntity? getCoin;

    private Action<Entity?>? onGetCoin;

    protected override void Start()
    {
        if (getCoin is null) return;
        Subscribe(getCoin.onInvoke, onGetCoin ??= OnGetCoin, OwnedUntil.Destroyed);
    }

    private void OnGetCoin(Entity? source)
    {
        Entity template = coinIconTemplate
            ?? throw new InvalidOperationException($"The coin effects {Entity.ScenePath} have no coin icon template.");
        RectTransform target = to
            ?? throw new InvalidOperationException($"The coin effects {Entity.ScenePath} have no counter to fly to.");
        // Nothing to fly from without a pick-up place seen by a camera.
        if (!source.IsAlive() || currentCamera?.Value is not { } camera || !camera.IsAlive()) return;

        Entity icon = World.Instantiate(template);
        icon.SetParent(Entity, worldPositionStays: true);
        // A template kept switched off in the scene still gives a visible icon.
        icon.SetActive(true);
        RectTransform rect = icon.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The coin icon template {template.Name} has no rect transform.");
        Vector3 screen = camera.WorldToScreenPoint(source!.Transform.Position);
        UIScreenPosition.Set(rect, new Vector2(screen.X, screen.Y));
        icon.Transform.LocalScale = target.Transform.LocalScale;

        Vector2 end = UIScreenPosition.Get(target);
        World.Tweens.Sequence()
            .Append(World.Tweens.To(() => UIScreenPosition.Get(rect), p => UIScreenPosition.Set(rect, p), end, FlightDuration).SetEase(Ease.OutCirc))
            .AppendCallback(() => icon.SetActive(false))
            .AppendCallback(() => icon.Destroy(DestroyDelay))
            // The icon may be destroyed with its canvas while it flies.
            .SetOwner(rect);
    }
}
