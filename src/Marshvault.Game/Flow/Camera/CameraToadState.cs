using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>What the follow camera reads of the toad (and the places it is in) once per frame.</summary>
public struct CameraToadState
{
    public Vector3 Position;
    public Vector2 Velocity;
    public bool InStartScreen;
    public bool IsDead;
    public bool InCave;
    public bool InUnderWater;
    /// <summary>The toad floats in the water (fallen in, not yet kicked out).</summary>
    public bool InWater;
    public bool GoldenWings;
    /// <summary>The blimp actively chases the toad.</summary>
    public bool BlimpChasing;
    /// <summary>Seconds since the run's start throw.</summary>
    public float TimeSinceStart;
    /// <summary>The selected toad's jump factor (toads that jump farther see farther).</summary>
    public float SkillJumpScaleCoeff;
}
