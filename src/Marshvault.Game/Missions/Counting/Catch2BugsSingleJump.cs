/*
 * Counts the bugs eaten between a take-off and whatever ends that jump, using events from Bug and
 * Frog. A take-off sets InJump, a bug adds to the tally only while InJump is set, and a landing,
 * the water or a kick goes through EndJump, which clears both. BaseMission hooks the handlers
 * once, on the first enable, and keeps them hooked while the mission is disabled, so each handler
 * checks Tracking first.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using FlyType = Marshvault.Game.Creatures.Bug.FlyType;

namespace Marshvault.Game.Missions;

/// <summary>Catch several bugs within one jump; any landing, the water or a kick starts again.</summary>
public sealed class Catch2BugsSingleJump : CountingMission
{
    public int HowMany = 2;
    public int Counter;
    public bool InJump;

    public override int Target => HowMany;
    /// <summary>
    /// Returned by reference, so the base class can read and write Counter itself and not a copy.
    /// </summary>
    protected override ref int Tally => ref Counter;

    public override string GetDisplayName() => "Catch 2 bugs in a single jump";

    /// <summary>
    /// Forgets a jump in progress, so bugs are ignored until the next take-off event.
    /// </summary>
    protected override void ClearFlags() => InJump = false;

    /// <summary>
    /// Leaves the tally alone, because EndJump has already reset it when the previous jump ended.
    /// </summary>
    public void HandleJumpFromPlatform(Platform p, float JumpNormalizedStrength)
    {
        if (!Tracking) return;
        InJump = true;
    }

    public void HandleBugEaten(FlyType type)
    {
        if (!Tracking) return;
        // The bug's type plays no part; one eaten while standing on a platform is ignored.
        if (InJump) CountOne();
    }

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        EndJump();
    }

    public void HandleLandInWater()
    {
        if (!Tracking) return;
        EndJump();
    }

    public void HandleKickByCroc()
    {
        if (!Tracking) return;
        EndJump();
    }

    /// <summary>
    /// With a target of 2, jump, bug, land, jump, bug does not complete the mission: the landing
    /// drops the first bug, so the second counts as one again.
    /// </summary>
    private void EndJump()
    {
        InJump = false;
        ResetCount();
    }

    protected override void Subscribe()
    {
        Bug.OnBugEaten += HandleBugEaten;
        Frog.OnJumpFromPlatform += HandleJumpFromPlatform;
        Frog.OnLandOnPlatform += HandleLandOnPlatform;
        Frog.OnLandInWater += HandleLandInWater;
        Frog.OnKickByCroc += HandleKickByCroc;
    }

    /// <summary>
    /// Must mirror Subscribe line for line: the events are static, so a handler left hooked would
    /// keep a destroyed mission reachable and still called.
    /// </summary>
    protected override void Unsubscribe()
    {
        Bug.OnBugEaten -= HandleBugEaten;
        Frog.OnJumpFromPlatform -= HandleJumpFromPlatform;
        Frog.OnLandOnPlatform -= HandleLandOnPlatform;
        Frog.OnLandInWater -= HandleLandInWater;
        Frog.OnKickByCroc -= HandleKickByCroc;
    }
}
