using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;

namespace Burrow.Game.Effects;

/// <summary>
/// Flashes its object's renderer: <see cref="Flicker"/> turns every one of the renderer's own materials to
/// <see cref="flickerColor"/>, then the colours swap between the flash and the colours they had at start, one
/// change each time <see cref="delayBetweenFlickers"/> (game time) has been exceeded, until 2 × <see cref="nbFlickers"/>
/// changes are made, each in the first frame that takes the time since the last one past the delay; then every material shows its starting colour again. A count whose double is not a whole
/// number (0 included) is never reached: such a flicker goes on until the next <see cref="Flicker"/> restarts it.
/// </summary>
public sealed class FlickerRenderer : Component
{
    public Color flickerColor = Color.White;

    /// <summary>Flashes per flicker.</summary>
    public float nbFlickers;

    /// <summary>Game seconds between two colour changes.</summary>
    public float delayBetweenFlickers;

    [NonSerialized]
    public Material?[] currentMaterials = [];

    [NonSerialized]
    public Color[] initialColors = [];

    [NonSerialized]
    public int nbFlickersDone;

    [NonSerialized]
    public float elapsedTime;

    [NonSerialized]
    public bool isFlickering;

    [NonSerialized]
    public bool isInitialColor;

    public const string NoRendererMessage = "No renderer found.";

    protected override void Start()
    {
        Renderer? renderer = GetComponent<MeshRenderer>();
        renderer ??= GetComponent<SkinnedMeshRenderer>();
        if (renderer is null) throw new InvalidOperationException(NoRendererMessage);
        IReadOnlyList<Material?> own = renderer.Materials;
        currentMaterials = [.. own];
        initialColors = new Color[currentMaterials.Length];
        for (int i = 0; i < currentMaterials.Length; i++) initialColors[i] = currentMaterials[i]?.Color ?? Color.White;
        isFlickering = false;
    }

    /// <summary>Starts the flicker, or starts it again from its first flash.</summary>
    public void Flicker()
    {
        nbFlickersDone = 0;
        elapsedTime = 0f;
        isFlickering = true;
        isInitialColor = false;
        ShowFlash();
    }

    protected override void Update()
    {
        if (!isFlickering) return;
        // The frame's time counts before the test, so that a delay of 0 changes the colour every frame and any
        // other delay holds each colour until the first frame that exceeds it.
        elapsedTime += World.Time.DeltaTime;
        if (elapsedTime <= delayBetweenFlickers) return;
        if (isInitialColor) ShowFlash();
        else ShowInitial();
        isInitialColor = !isInitialColor;
        nbFlickersDone++;
        if (2f * nbFlickers == nbFlickersDone)
        {
            isFlickering = false;
            ShowInitial();
        }
        else
        {
            elapsedTime = 0f;
        }
    }

    private void ShowFlash()
    {
        foreach (Material? material in currentMaterials)
        {
            if (material is not null) material.Color = flickerColor;
        }
    }

    private void ShowInitial()
    {
        for (int i = 0; i < currentMaterials.Length; i++)
        {
            if (currentMaterials[i] is { } material) material.Color = initialColors[i];
        }
    }
}
