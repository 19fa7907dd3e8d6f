using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Window.Tests;

/// <summary>Moves its target three units to the right in its second frame, once.</summary>
public sealed class MoveOnce : Component
{
    public Transform? target;
    private int frames;

    protected override void Update()
    {
        if (++frames == 2 && target is not null) target.Position += new Vector3(3f, 0f, 0f);
    }
}
