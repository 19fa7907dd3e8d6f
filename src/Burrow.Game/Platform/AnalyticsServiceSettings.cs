using Burrow.Engine.Assets;

namespace Burrow.Game.Platform;

/// <summary>
/// The authored identifiers and keys of the analytics services. They live in content, never in code; a
/// loaded settings asset hands itself to its world's <see cref="AnalyticsServices"/>. Nothing logs the
/// values, only whether each one is set.
/// </summary>
public sealed class AnalyticsServiceSettings : Asset
{
    /// <summary>Authored: the game's token with the publisher's analytics kit.</summary>
    public string kitToken = "";

    /// <summary>Authored: the app id with the social network.</summary>
    public string socialAppId = "";

    /// <summary>Authored: the client token with the social network; secret.</summary>
    public string socialClientToken = "";

    /// <summary>Authored: the game key with the analytics SDK.</summary>
    public string analyticsGameKey = "";

    /// <summary>Authored: the secret key with the analytics SDK; secret.</summary>
    public string analyticsSecretKey = "";

    /// <summary>"set" or "not set", for log lines that must not show the value itself.</summary>
    public static string Describe(string? value) => string.IsNullOrEmpty(value) ? "not set" : "set";

    protected override void OnLoaded() => AnalyticsServices.Of(World).Settings = this;
}
