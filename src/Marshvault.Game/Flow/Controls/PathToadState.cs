using System.Numerics;

namespace Marshvault.Game.Flow;

/// <summary>What the trajectory preview reads of the toad to predict and draw a jump.</summary>
public struct PathToadState
{
    /// <summary>The toad's feet: the path starts here, so it lands where the toad's collider does.</summary>
    public Vector3 Position;
    /// <summary>The body's velocity; a launch keeps its horizontal part and a fifth of its vertical.</summary>
    public Vector2 Velocity;
    /// <summary>The jump is released: <see cref="Velocity"/> already holds what the launch keeps of it.</summary>
    public bool VelocityKeptForLaunch;
    /// <summary>The launch has been applied: <see cref="Velocity"/> is the flight's, with nothing left to add.</summary>
    public bool LaunchApplied;
    /// <summary>Launch direction and base length.</summary>
    public Vector2 JumpOutVector;
    /// <summary>Force amount of the current charge.</summary>
    public float ForceAmount;
    public float Mass;
    public float GravityScale;
    public float Drag;
    public float FrogGlobalScale;
    public float SkillJumpScaleCoeff;
    public float SkillShotPreviewCoeff;
    /// <summary>The toad has line-of-sight jumps left (the long, full preview).</summary>
    public bool HasLineOfSight;
    /// <summary>Charge / maximum charge.</summary>
    public float NormalizedCharge;
    /// <summary>The water line (in the sky cave, its floor): the path ends half a unit below it.</summary>
    public float WaterY;
    /// <summary>The collider the toad stands on (it rises off it without passing into it).</summary>
    public Engine.Physics.Collider? StandingOn;
    /// <summary>The toad's collider outline relative to the feet (convex, counter-clockwise); null sweeps a point.</summary>
    public Vector2[]? BodyOutline;
    /// <summary>Centre and half size of the toad's drawn body (the ellipse it fills); zero size: no body drawn.</summary>
    public Vector2 BodyCentre, BodyHalfSize;

    public bool IsCharging;
    public float ChargingTime;
    public bool IsDead;
    public bool IsAboutToJump;
    public bool IsInJump;
}
