using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Missions;

/// <summary>Land on a branch that carries a chameleon.</summary>
public sealed class LandOnBranchWithSnake : BaseMission
{
    public override string GetDisplayName() => "Land on a tree branch that has a Chameleon on it";

    public void HandleLandOnPlatform(Platform p)
    {
        if (!Tracking) return;
        if (p.IsOfType(PlatformType.Branch) && HasChameleon(p)) CompleteOnce();
    }

    /// <summary>The branch's side branch carries a chameleon.</summary>
    private static bool HasChameleon(Platform p)
    {
        // PENDING(SideBranch): the platform's SideBranch.m_HasChameleon.
        return false;
    }

    protected override void Subscribe() => Frog.OnLandOnPlatform += HandleLandOnPlatform;
    protected override void Unsubscribe() => Frog.OnLandOnPlatform -= HandleLandOnPlatform;
}
