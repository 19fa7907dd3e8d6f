using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>The reactions of an <see cref="AnimationListener"/> by event text: the first entry with the text wins, compared ordinally.</summary>
[Serializable]
public sealed class SerializedAnimationReceiver : SerializedDictionary<string, SerializedAnimationReceiverKey>
{
}
