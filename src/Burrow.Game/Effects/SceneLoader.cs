using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Loads scenes for authored responses. A load replaces the loaded scenes at the end of the frame it was
/// asked in, so the response that asked finishes first; the objects that survive scene loads stay.
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>Loads the active scene again from its content.</summary>
    public void ReloadCurrentScene() => World.Scenes.RequestReload();

    /// <summary>Loads the scene with build index <paramref name="index"/>; a negative index is an authoring error.</summary>
    public void LoadScene(int index) => World.Scenes.RequestLoad(index);
}
