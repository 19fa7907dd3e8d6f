using System.Runtime.CompilerServices;

namespace Burrow.Engine.Physics;

/// <summary>The contact points of one pair, stored inline so that tracking pairs allocates nothing.</summary>
[InlineArray(Collision.MaxContacts)]
internal struct ContactBuffer
{
    private ContactPoint element;
}
