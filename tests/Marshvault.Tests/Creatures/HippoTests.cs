/*
 * Shows how the toad's hearts decide what the hippo does in the real game scene. With none it
 * keeps near DeepY and leaves a floating toad alone; with one it waits under the surface, then
 * heaves the toad out and the heart is spent. The crocodile is switched off in both tests, and the
 * owl in the one without hearts, so that the outcome is the hippo's doing.
 */
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Creatures;

/// <summary>The hippo in the real game scene: deep without a heart, heaving a floating toad out with one.</summary>
public class HippoTests
{
    [Fact]
    public void Without_a_heart_the_hippo_stays_deep_and_never_acts_on_a_floating_toad()
    {
        using var game = new GameFixture();
        var hippo = game.Find<Hippo>()!;
        game.Find<Crocodile>()!.Object.SetActive(false);
        game.Find<Owl>()!.Object.SetActive(false);
        var frog = WaterAnimalsRig.DropInWater(game, hearts: 0);
        // Four seconds give the hippo time to act if it wrongly would; the toad must still be
        // afloat and alive at the end.
        game.StepSeconds(4f);
        Assert.False(hippo.GoBoostFrog);
        Assert.False(hippo.IsInState(Hippo.GoGiveBoostState));
        Assert.InRange(hippo.Transform.Position.Y, Hippo.DeepY - 0.5f, Hippo.DeepY + 0.5f);
        Assert.True(frog.IsInWater());
        Assert.False(frog.IsDead());
    }

    [Fact]
    public void With_a_heart_the_hippo_rises_under_the_floating_toad_and_heaves_it_out_spending_the_heart()
    {
        using var game = new GameFixture();
        var hippo = game.Find<Hippo>()!;
        game.Find<Crocodile>()!.Object.SetActive(false);
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 4f));
        // Set only after the toad has landed and come to rest, so the hippo's waiting depth is
        // measured with the toad on dry ground.
        frog.m_NumHeartPowerups = 1;
        // Holding a heart, it waits just under the surface below the toad, not deep.
        game.StepSeconds(3f);
        Assert.InRange(hippo.Transform.Position.Y, Hippo.SurfaceY - 0.5f, Hippo.SurfaceY);
        Assert.False(hippo.GoBoostFrog);

        int kicks = 0;
        Frog.KickByCroc onKick = () => kicks++;
        Frog.OnKickByCroc += onKick;
        try
        {
            WaterAnimalsRig.DropInWater(game, hearts: 1);
            Assert.True(game.StepUntil(() => hippo.IsInState(Hippo.GoGiveBoostState), 0.5f), "the hippo never went to boost");
            // The kick must come within one length of the boost clip, and the next check shows
            // that the clip's midpoint had passed by then.
            Assert.True(game.StepUntil(() => kicks > 0, Hippo.BoostClipSeconds), "the hippo never heaved the toad");
            Assert.True(hippo.m_bPastMidPoint);
            Assert.Equal(0, frog.GetNumHearts());
            game.Step(3);
            Assert.False(frog.m_bInWater);
            Assert.True(frog.IsInJump());
            // Time for a second heave to show, if the boost did not end after the first.
            game.StepSeconds(1.5f);
            Assert.Equal(1, kicks);
            Assert.False(hippo.GoBoostFrog);
        }
        finally { Frog.OnKickByCroc -= onKick; }
    }
}
