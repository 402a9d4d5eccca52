/*
 * Checks that the drawn toad follows the state of the played one: clips, skin parts, balloon
 * sprites, wing order and the swing of the crown. GameFixture runs the game and supplies touches,
 * and the tests compare Frog's state with its Animator and renderers. All but the skin test first
 * wait for the toad to stand on a landing rock, and a launch is then made with TouchDown, Hold and
 * Release. Poses change through cross-fades, so pose checks mostly wait with a time limit instead
 * of reading the next frame.
 */
using Marshvault.Engine.Animation;
using Marshvault.Game.Flow;
using Marshvault.Game.Toads;
using Marshvault.Tests.Creatures;
using Marshvault.Tests.Support;
using ToadKind = Marshvault.Game.Toads.ToadsModelController.Toads;

namespace Marshvault.Tests.Flow.Toad;

public class PuppetTests
{
    /// <summary>
    /// The toad is looked up through a static call, so the fixture must exist before this is used.
    /// The Animator sits on the toad's look, not on the Frog itself.
    /// </summary>
    private static (Frog Frog, Animator Anim) Puppet(GameFixture game)
    {
        var frog = Frog.GetMainFrog()!;
        return (frog, frog.m_Look!.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Looks at layer 0 only and does not tell whether a cross-fade is running; callers that need a
    /// settled pose also ask IsInTransition(0).
    /// </summary>
    private static bool InState(Animator anim, string state) => anim.GetCurrentStateInfo(0).IsName(state);

    [Fact]
    public void The_jump_clip_follows_the_jumps_progress_from_take_off_to_the_fall()
    {
        using var game = new GameFixture();
        GameSceneToadTests.LandingRock(game);
        var (frog, anim) = Puppet(game);
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 8f), "the toad never stood");
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.Idle) || InState(anim, ToadClips.Land), 1f));

        game.TouchDown(game.ScreenCentre);
        // The hold scales with the toad's own limit: with an m_MaxCharge of 1 it lasts 0.8 s. The
        // crouch is checked before Release, while the charge is still on.
        game.Hold(0.2f + 0.6f * frog.m_MaxCharge);
        Assert.True(InState(anim, ToadClips.Charge), "no crouch while charging");
        game.Release();
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.Jump) && !anim.IsInTransition(0), 0.5f), "no jump pose");

        int checkedFrames = 0;
        float lastP = 0f;
        // The toad's frame scrubs the clip once it sees no cross-fade under way: from the frame after the fade's end.
        bool settled = false;
        // The cap counts only the frames that were compared, so frames spent in a cross-fade do
        // not use it up.
        while (frog.IsInJump() && checkedFrames < 400)
        {
            var s = anim.GetCurrentStateInfo(0);
            bool steady = s.IsName(ToadClips.Jump) && !anim.IsInTransition(0);
            if (steady && settled)
            {
                float p = frog.GetJumpProgress();
                // The clip runs ahead of the jump in the middle and meets it at both ends: a
                // progress of 0.5 puts the clip at about 0.62, while 0 and 1 stay as they are.
                Assert.Equal(MathF.Pow(p, 0.7f), s.NormalizedTime, 3);
                lastP = p;
                checkedFrames++;
            }
            // The comparison needs two steady frames in a row. If frame 10 is the first steady
            // one, checking starts at frame 11, and a new fade starts the count afresh.
            settled = steady;
            game.Step();
        }
        // These two limits keep the loop from passing on nothing: enough frames were compared, and
        // the last of them lay late in the jump.
        Assert.True(checkedFrames > 30, $"only {checkedFrames} frames of the jump were seen");
        Assert.True(lastP > 0.7f, "the fall was never reached");
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.Land) || InState(anim, ToadClips.Idle), 1f), "no landing pose");
    }

    [Fact]
    public void An_idle_event_picks_the_next_idle_and_the_idles_event_returns_to_standing()
    {
        using var game = new GameFixture();
        GameSceneToadTests.LandingRock(game);
        var (frog, anim) = Puppet(game);
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 8f));

        // The standing clip's event chooses one of the five idles; the idle plays.
        Assert.True(game.StepUntil(() => anim.GetFloat(PuppetFrog.IdleRand) != 0f, 4f), "no idle was chosen");
        int chosen = (int)anim.GetFloat(PuppetFrog.IdleRand);
        Assert.InRange(chosen, 1, ToadClips.IdleCount);
        Assert.Equal(chosen, frog.m_Puppet!.m_LastIdleRand);
        double chosenAt = frog.m_Puppet.m_LastIdleRandTime;
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.IdleName(chosen)), 0.5f), "the chosen idle did not play");

        // Its own event hands back: no idle, standing again, not sooner than a second after the choice.
        Assert.True(game.StepUntil(() => anim.GetFloat(PuppetFrog.IdleRand) == 0f, 4f), "the idle never ended");
        // The return to standing stamps m_LastIdleRandTime as well, so the difference from the
        // stored time is how long the idle was kept.
        Assert.True(frog.m_Puppet.m_LastIdleRandTime - chosenAt > 1.0);
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.Idle), 0.5f));
        Assert.InRange(anim.Speed, 0.5f, 2f);
    }

    [Fact]
    public void Selecting_another_toad_swaps_every_named_part_and_its_skills_at_the_next_frame()
    {
        using var game = new GameFixture();
        var (frog, _) = Puppet(game);
        // One frame puts the selected skin on the parts; only then can they serve as the baseline
        // for the swap.
        game.Step();
        var parts = frog.m_Look!.m_Parts;
        var classic = ToadsModelController.GetSkinArray(ToadKind.BaseGreen);
        for (int i = 0; i < parts.Length; i++) Assert.Same(classic[i], parts[i].Sprite);

        BugTests.SelectToad(ToadKind.Ninja);
        game.Step();
        var ninja = ToadsModelController.GetSkinArray(ToadKind.Ninja);
        for (int i = 0; i < parts.Length; i++)
        {
            Assert.Same(ninja[i], parts[i].Sprite);
            // The skin array and ToadRig.Parts share one order, and comparing names catches a
            // sprite put on the wrong part. The check after it proves that the part really
            // changed.
            Assert.Equal(ToadRig.Parts[i].Name, parts[i].Sprite!.Name);
            Assert.NotSame(classic[i], parts[i].Sprite);
        }
        // A skin array goes on past the rig's parts with the balloon sprites. If the rig had 10
        // parts, they would fill entries 0 to 9 and the first balloon sprite would be entry 10.
        Assert.Equal(ninja[ToadRig.Parts.Length], frog.m_Puppet!.arrBalloonAnimationSprites[0]);
        Assert.Equal(ToadsModelController.GetSkills(ToadKind.Ninja).m_MaxCharge, frog.m_MaxCharge);
        Assert.Equal(ToadKind.Ninja, frog.m_SelectedToad);
    }

    [Fact]
    public void The_balloon_puffs_the_body_holds_the_jump_pose_and_gives_the_body_back()
    {
        using var game = new GameFixture();
        GameSceneToadTests.LandingRock(game);
        var (frog, anim) = Puppet(game);
        // Starting powers are handed out by Restart, so the toad must be selected first; Bubble
        // then begins with balloons to use. The body's normal sprite is noted only after this
        // landing, when the new skin is on.
        BugTests.SelectToad(ToadKind.Bubble);
        frog.Restart();
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null && frog.HadFirstLand(), 8f));
        var body = frog.m_Puppet!.m_ToadBody!;
        var plain = body.Sprite;

        game.TouchDown(game.ScreenCentre);
        game.Hold(0.2f + 0.8f * frog.m_MaxCharge);
        game.Release();
        // Being in a jump is not enough, as the toad may still touch the rock; the tap comes once
        // contact has ended and a further 0.2 s has passed.
        Assert.True(game.StepUntil(() => frog.IsInJump() && frog.m_CollidingPlatform == null, 0.5f));
        game.StepSeconds(0.2f);
        game.Tap(game.ScreenCentre);
        Assert.True(frog.m_bInBubble, "the balloon did not go up");
        Assert.True(game.StepUntil(() => InState(anim, ToadClips.Balloon) && !anim.IsInTransition(0), 1f), "no balloon pose");
        Assert.True(game.StepUntil(() => body.Sprite != plain, 1f), "the body never puffed");
        Assert.Contains(body.Sprite, frog.m_Puppet.arrBalloonAnimationSprites);
        // Under the balloon the jump is not scrubbed: the pose stays the balloon's.
        game.StepSeconds(0.3f);
        Assert.True(InState(anim, ToadClips.Balloon));

        // A second tap ends the balloon, and the body must have its earlier sprite back straight
        // away, without a wait.
        game.Tap(game.ScreenCentre);
        Assert.False(frog.m_bInBubble);
        Assert.Same(plain, body.Sprite);
    }

    [Fact]
    public void The_back_wing_draws_behind_the_body_on_a_platform_and_in_front_in_the_air()
    {
        using var game = new GameFixture();
        GameSceneToadTests.LandingRock(game);
        var frog = Frog.GetMainFrog()!;
        var extras = ToadExtraAnimations.Of(frog)!;
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 8f));
        // The wing count is set directly, which spares the test a pickup; the step after it lets
        // the extras switch the wing on. A lower sorting order draws behind the body.
        frog.m_WingsPowerup = 3;
        game.Step();
        Assert.True(extras.BackWing!.Enabled);
        Assert.True(extras.BackWing.SortingOrder < frog.m_Look!.Renderer!.SortingOrder);
        game.TouchDown(game.ScreenCentre);
        game.Hold(0.2f + 0.5f * frog.m_MaxCharge);
        game.Release();
        Assert.True(game.StepUntil(() => frog.IsInJump() && frog.m_CollidingPlatform == null, 0.5f));
        game.Step();
        Assert.True(extras.BackWing.SortingOrder > frog.m_Look.Renderer.SortingOrder);
    }

    [Fact]
    public void What_the_toad_wears_on_its_head_swings_with_a_launch_and_settles_when_it_stands()
    {
        using var game = new GameFixture();
        GameSceneToadTests.LandingRock(game);
        var frog = Frog.GetMainFrog()!;
        var crown = frog.m_Look!.m_Parts[ToadRig.Crown].GetComponent<ToadCrown>()!;
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 8f));
        // Standing, only the idles' head turns move it, a little.
        float idle = 0f;
        // Three seconds' worth of frames at 60 a second are sampled for the widest angle to either
        // side, as a single reading could catch the crown at its midpoint.
        for (int i = 0; i < 180; i++)
        {
            game.Step();
            idle = MathF.Max(idle, MathF.Abs(crown.Transform.LocalRotation));
        }
        Assert.InRange(idle, 0f, 6f);

        game.TouchDown(game.ScreenCentre);
        game.Hold(0.2f + 0.8f * frog.m_MaxCharge);
        game.Release();
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            widest = MathF.Max(widest, MathF.Abs(crown.Transform.LocalRotation));
        }
        // The lower limit shows that the launch moved the crown at all, and the upper one that the
        // swing keeps within m_MaxAngle.
        Assert.InRange(widest, 1f, crown.m_MaxAngle);
        Assert.True(game.StepUntil(() => frog.IsStatic() && frog.CurrentPlatform != null, 6f));
        // Standing again is not yet rest: the crown gets four seconds to calm down to the same
        // limit of 6 that held before the launch.
        game.StepSeconds(4f);
        Assert.InRange(MathF.Abs(crown.Transform.LocalRotation), 0f, 6f);
    }
}
