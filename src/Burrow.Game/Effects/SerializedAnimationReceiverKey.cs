using Burrow.Game.Core.Responses;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>One authored entry of an <see cref="AnimationListener"/>: the event text in <c>Key</c> and what it runs.</summary>
[Serializable]
public sealed class SerializedAnimationReceiverKey : SerializedDictionaryValue<string>
{
    /// <summary>Authored: the reaction, with its own delay; none does nothing.</summary>
    public DelayedResponse? onAction;
}
