using System.Globalization;
using Burrow.Engine.Core;
using Text = Burrow.Engine.UI.Text;

namespace Burrow.Game.UI;

/// <summary>Shows the frame rate in the text on its object, refreshed twice a second from real frame times.</summary>
public sealed class FrameRateText : Component
{
    public string prefix = "FPS ";

    private Text? label;
    private float elapsed;
    private int frames;

    protected override void Awake() => label = GetComponent<Text>();

    protected override void Update()
    {
        elapsed += World.Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f || label is null) return;
        label.text = prefix + (frames / elapsed).ToString("0", CultureInfo.InvariantCulture);
        elapsed = 0f;
        frames = 0;
    }
}
