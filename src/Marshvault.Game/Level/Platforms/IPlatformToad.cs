using System.Numerics;
using Marshvault.Engine.Physics;

namespace Marshvault.Game.Level;

/// <summary>
/// What a platform reads of the toad and tells it. The toad implements it; tests may stand in a
/// scripted toad through <see cref="PlatformToad.Use"/>.
/// </summary>
public interface IPlatformToad
{
    /// <summary>The toad's own collider (the one platforms ignore while passable).</summary>
    Collider? ToadCollider { get; }
    Vector3 Position { get; }
    /// <summary>The toad body's velocity.</summary>
    Vector2 Velocity { get; }
    /// <summary>Width of the toad's collision shape (twice its horizontal half-extent).</summary>
    float CollisionWidth { get; }
    bool InWater { get; }
    /// <summary>In a jump (<c>m_bJumping</c>).</summary>
    bool Jumping { get; }
    /// <summary>The current jump has passed its high point.</summary>
    bool PastJumpHighPoint { get; }
    /// <summary><c>m_bLastJumpIsBig</c>.</summary>
    bool LastJumpIsBig { get; }
    /// <summary>The current jump was launched from the water.</summary>
    bool LastJumpFromWater { get; }
    /// <summary>The platform of the collider the toad stands on, or null when it stands on none.</summary>
    Platform? StandingPlatform { get; }
    /// <summary>The run's progress (<c>m_fGameProgress</c>).</summary>
    float GameProgress { get; }
    /// <summary><c>m_FirstLandInCave</c>.</summary>
    bool FirstLandInCave { get; }
    /// <summary><c>m_TimeInCave</c>, seconds.</summary>
    float TimeInCave { get; }
    /// <summary><c>m_HadUnderWaterThisGo</c>: golden lilies met this run.</summary>
    int HadUnderWaterThisGo { get; set; }
    /// <summary>The platform the toad may be standing on has just broken.</summary>
    void PlatformJustBroke(Platform platform);
}

/// <summary>Finds the toad for platforms: the scene's toad, or a stand-in a test put in this scene.</summary>
public sealed class PlatformToad : Flow.MySingleton<PlatformToad>
{
    private IPlatformToad? m_StandIn;

    /// <summary>The toad platforms react to: the scene's stand-in when one is set, else the scene's toad.</summary>
    public static IPlatformToad? Current
    {
        get
        {
            if (HasInstance && instance!.m_StandIn is { } stand) return stand;
            return Flow.Frog.HasInstance ? Flow.Frog.GetMainFrog() as IPlatformToad : null;
        }
    }

    /// <summary>Puts a stand-in toad in place in the active scene (null removes it).</summary>
    public static void Use(IPlatformToad? toad)
    {
        if (toad == null && !HasInstance) return;
        if (instance is { } p) p.m_StandIn = toad;
    }
}
