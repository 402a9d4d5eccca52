using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Game.Flow;

namespace Marshvault.Bench;

/// <summary>
/// The jump of the game's toad, read from a toad the game's toad factory builds: launch direction,
/// strength, charge range and the gravity it flies under, as the toad computes them.
/// </summary>
internal readonly record struct ToadJump(Vector2 Direction, float Strength, float MinCharge, float MaxCharge, float Gravity)
{
    public static ToadJump OfGameToad()
    {
        var host = new GameHost(new HeadlessBackend(), new HostOptions { Headless = true });
        Frog toad = null!;
        host.RegisterScene("Toad", s => toad = ToadFactory.Build(s));
        var scene = host.LoadSceneNow("Toad");
        float scale = Frog.JumpScaleFor(toad.m_JumpSpeedup, toad.m_ToadSkillJumpScaleCoeff);
        // The launch is one step of force jump-out × scale × √(charge share) × size on a body of
        // mass size / gravity scale; the body falls under the world's gravity times its gravity scale.
        float mass = toad.m_FrogGlobalScale / toad.m_JumpSpeedup;
        var jump = new ToadJump(Frog.DefaultJumpOutVector, scale * toad.m_FrogGlobalScale / mass,
            Frog.MinChargeFor(scale), toad.m_MaxCharge, -scene.Physics.Gravity.Y * toad.m_JumpSpeedup);
        host.Shutdown();
        return jump;
    }

    /// <summary>The launch velocity of a charge held <paramref name="charge"/> seconds.</summary>
    public Vector2 Launch(float charge) => Direction * Strength * MathF.Sqrt(charge / MaxCharge);
}
