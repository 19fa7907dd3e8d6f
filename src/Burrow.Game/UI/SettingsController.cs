using Burrow.Engine.Animation;
using Burrow.Engine.Core;

namespace Burrow.Game.UI;

/// <summary>
/// The settings panel: opening and closing flip the animator's bool "isOpen"; the panel's look in each state is
/// the animator's authored animation.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The animator bool that the panel's animation follows.</summary>
    public const string IsOpenParameter = "isOpen";

    /// <summary>Run time: the animator on the same entity, taken before the first frame.</summary>
    [NonSerialized]
    public Animator? animator;

    /// <summary>Run time: whether the panel was last opened; false before the first frame.</summary>
    [NonSerialized]
    public bool isOpen;

    /// <summary>Opens a closed panel and closes an open one, as the animator sees it.</summary>
    public void OpenOrClose()
    {
        Animator panel = Panel;
        isOpen = !panel.GetBool(IsOpenParameter);
        panel.SetBool(IsOpenParameter, isOpen);
    }

    public void Close()
    {
        Panel.SetBool(IsOpenParameter, false);
        isOpen = false;
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        isOpen = false;
    }

    private Animator Panel => animator
        ?? throw new InvalidOperationException($"The settings panel {Entity.ScenePath} has no animator (or was used before its first frame).");
}
