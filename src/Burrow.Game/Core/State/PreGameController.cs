using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.State;

/// <summary>The start-up gate: counts modules that report ready and runs a response when the last has.</summary>
public sealed class PreGameController : Component
{
    [Positive]
    public int nbModulesToLoad;
    public DelayedResponse? onAllModulesLoaded;

    /// <summary>Run time: modules that have reported since this component was created.</summary>
    [NonSerialized]
    public int nbModulesLoaded;

    /// <summary>Counts one module; fires exactly when the count reaches <see cref="nbModulesToLoad"/>.</summary>
    public void OnModuleLoaded()
    {
        nbModulesLoaded++;
        if (nbModulesLoaded == nbModulesToLoad) onAllModulesLoaded?.Invoke();
    }
}
