using System.Collections;
using Burrow.Engine.Core;

namespace Burrow.Engine.Routines;

/// <summary>One running routine; pooled by the scheduler.</summary>
internal sealed class Routine
{
    public int Generation;
    public bool Running;
    public Component? Owner;
    public IEnumerator? Body;
    public RoutineWait Wait;
    public double Until;
    public long ReadyFrame;
    public RoutineHandle WaitingFor;
}

/// <summary>What a routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    FixedStep,
    OtherRoutine,
}
