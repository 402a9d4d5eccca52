/*
 * Decides everything from one completed-jump event, which carries both the kinds of the platform
 * left and the platform reached, so no state is kept between jumps.
 */
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Complete a jump from a platform of one kind to a platform of another.</summary>
public sealed class JumpFromToMission : BaseMission
{
    public PlatformType from;
    public PlatformType to;

    public override string GetDisplayName() => "Jump from " + from + " to " + to;

    public void HandleJumpCompleted(float JumpDistance, IReadOnlyList<PlatformType> OriginPlatformTypes, Platform LandedPlatfrom)
    {
        if (!Tracking) return;
        // A jump without origin kinds never matches, and the null test must come first because
        // Contains reads Count at once. The landed platform is used without such a test.
        if (OriginPlatformTypes != null && Contains(OriginPlatformTypes, from) && LandedPlatfrom.IsOfType(to)) CompleteOnce();
    }

    private static bool Contains(IReadOnlyList<PlatformType> kinds, PlatformType kind)
    {
        // A platform can have several kinds, so one match is enough: for origins Branch and
        // Turtle, looking for Turtle succeeds at index 1.
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i] == kind) return true;
        return false;
    }

    protected override void Subscribe() => MissionSources.AddJumpCompleted(HandleJumpCompleted);
    protected override void Unsubscribe() => MissionSources.RemoveJumpCompleted(HandleJumpCompleted);
}
