/*
 * Combines where the last completed jump ended with the turtle's own walk event. The jump event
 * only updates the flag; the walk event is what completes the mission.
 */
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Stand on a turtle when it starts to swim.</summary>
public sealed class TutrleWalk : BaseMission
{
    /// <summary>The last completed jump landed on a turtle (kept between enables).</summary>
    public bool OnTurtle;

    public override string GetDisplayName() => "Stand on the turtle while he is moving";

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        // Overwritten by each tracked landing, so jumping on to another kind of platform clears
        // it. Taking off alone does not.
        OnTurtle = LandedPlatfrom.IsOfType(PlatformType.Turtle);
    }

    public void HandleTurtleWalk()
    {
        if (!Tracking) return;
        if (OnTurtle) CompleteOnce();
    }

    /// <summary>
    /// Created on the first Subscribe and reused afterwards, so subscribing and unsubscribing pass
    /// the same delegate object.
    /// </summary>
    private Creatures.Turtle.TurtleWalk? m_OnTurtleWalk;

    protected override void Subscribe()
    {
        MissionSources.AddJumpCompleted(HandleJumpCompleted);
        Creatures.Turtle.OnTurtleWalk += m_OnTurtleWalk ??= HandleTurtleWalk;
    }

    protected override void Unsubscribe()
    {
        MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
        // The field is null if Subscribe has never run, in which case there is nothing to remove.
        if (m_OnTurtleWalk != null) Creatures.Turtle.OnTurtleWalk -= m_OnTurtleWalk;
    }
}
