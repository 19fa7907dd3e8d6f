using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.Gameplay;

/// <summary>
/// A gate the clones pass through. It shows its effect ("+5", "X2", "-3", "÷2", or "???" while secret) and is
/// consumed by contacts: most gates by the first one, a subtracting gate after as many contacts as its value.
/// The clone that touches it calls <see cref="Use"/> and the crowd then reacts to <see cref="Type"/>.
/// </summary>
public sealed class MultiplierController : Component
{
    /// <summary>The animator trigger played when the gate is consumed.</summary>
    public const string UseTrigger = "use";

    /// <summary>Shown instead of the effect while the gate is secret.</summary>
    public const string SecretText = "???";

    // A secret gate plays its use animation a little after the reveal, so the player sees what it was.
    private const float SecretUseDelay = 0.5f;

    public MultiplierType type;
    public int value;
    public Animator? animator;
    public WorldText? textMesh;
    public bool isSecret;

    /// <summary>Optional: the renderer whose material shows <see cref="secretMaterial"/> while the gate is secret.</summary>
    public MeshRenderer? meshRenderer;

    public Material? secretMaterial;

    private readonly Action playUse;
    private bool isUsed;
    private int currentValue;
    private TweenHandle secretTween;
    private Material? realMaterial;

    public MultiplierController() => playUse = PlayUse;

    public MultiplierType Type => type;

    public int Value => value;

    /// <summary>False once the gate is consumed; a consumed gate ignores every further contact.</summary>
    public bool CanBeUsed => !isUsed;

    /// <summary>The number on the label; it counts down on a subtracting gate.</summary>
    public int CurrentValue => currentValue;

    /// <summary>Whether the gate still hides its effect.</summary>
    public bool IsSecret => isSecret;

    /// <summary>The label prefix of a gate type; none for a value outside the enumeration.</summary>
    public static string Prefix(MultiplierType type) => type switch
    {
        MultiplierType.ADD => "+",
        MultiplierType.SUBSTRACT => "-",
        MultiplierType.MULTIPLY => "X",
        MultiplierType.DIVIDE => "÷",
        _ => "",
    };

    /// <summary>
    /// Consumes the gate for one contact: reveals a secret gate, counts a subtracting gate down (it is used up
    /// when its count reaches 0) and plays the use animation once the gate is used. Does nothing on a used gate.
    /// </summary>
    public void Use()
    {
        if (isUsed) return;
        bool wasSecret = isSecret;
        if (isSecret)
        {
            isSecret = false;
            UpdateText();
            UpdateMaterial();
        }

        if (type == MultiplierType.SUBSTRACT)
        {
            int before = currentValue;
            currentValue--;
            if (before == 1)
            {
                isUsed = true;
                PlayUse();
            }
            else
            {
                UpdateText();
            }
            return;
        }

        isUsed = true;
        TweenUtils.KillTween(ref secretTween);
        // Real time: slow motion must not hold the gate's animation back.
        secretTween = World.Tweens.DelayedCall(wasSecret ? SecretUseDelay : 0f, playUse, ignoreTimeScale: true);
    }

    /// <summary>
    /// Sets the gate up as soon as it wakes rather than at its first frame: a gate created over a clone is
    /// touched in the physics steps that come before that frame's start phase.
    /// </summary>
    protected override void Awake()
    {
        isUsed = false;
        currentValue = value;
        // Only a secret gate remembers its own material; a revealed gate must not have a renderer assigned.
        if (isSecret && meshRenderer is not null) realMaterial = meshRenderer.Material;
        UpdateText();
        UpdateMaterial();
    }

    protected override void OnDestroy() => TweenUtils.KillTween(ref secretTween);

    private void UpdateText()
    {
        if (textMesh is null) return;
        textMesh.Text = isSecret ? SecretText : Prefix(type) + currentValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void UpdateMaterial()
    {
        if (meshRenderer is null) return;
        meshRenderer.Material = isSecret ? secretMaterial : realMaterial;
    }

    private void PlayUse()
    {
        secretTween = default;
        animator?.SetTrigger(UseTrigger);
    }
}
