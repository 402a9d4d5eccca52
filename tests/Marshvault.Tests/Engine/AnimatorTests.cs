/*
 * Checks how the animator and the plain animation player turn clips, weights and time into a pose,
 * read from the rotation of a single "Arm" transform. Rig builds a two-layer controller in a small
 * scene and collects the fired events in a list; the last test builds its own player instead. No
 * frames are run: the tests call Evaluate with a chosen time step, so each expected angle can be
 * worked out from the steps before it.
 */
using Marshvault.Engine.Animation;
using Marshvault.Engine.Scene;

namespace Marshvault.Tests.Engine;

public class AnimatorTests
{
    /// <summary>A root with an "Arm" child; states Rest (arm at 0°) and Wave (arm 0→90° over 1 s, events at 0.25 and 1), a trigger and a bool.</summary>
    private static (Animator Anim, Transform Arm, List<string> Events) Rig(float fade = 0f, float overlayWeight = 0f)
    {
        Animator anim = null!;
        Transform arm = null!;
        var host = FrameOrderTests.NewHost(s =>
        {
            var root = s.CreateObject("root");
            arm = s.CreateObject("Arm", root.Transform).Transform;
            anim = root.AddComponent<Animator>();
        });
        var c = new AnimatorController();
        // The transition conditions below take the number returned here, while the tests reach the
        // same parameters through StringToHash of their names.
        int go = c.AddParameter("Go", AnimatorParameterType.Trigger);
        int back = c.AddParameter("Back", AnimatorParameterType.Bool);
        var l = new AnimatorLayer("Base");
        int rest = l.AddState(new AnimatorState("Rest", new AnimationClip("Rest", 1f, true).Key("Arm", AnimatedProperty.Rotation, 0f, 0f, 1f, 0f)));
        var wave = new AnimationClip("Wave", 1f, false).Add("Arm", AnimatedProperty.Rotation, Marshvault.Engine.Maths.AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .Event(0.25f, "Quarter", 1).Event(1f, "End", 2);
        int waveS = l.AddState(new AnimatorState("Wave", wave));
        // With a fade of 0 the state changes within the Evaluate that sees the trigger; with a
        // longer one both states are mixed for that time.
        l.Transitions.Add(new AnimatorTransition { From = rest, To = waveS, Duration = fade, Conditions = new[] { new TransitionCondition(go, ConditionMode.If, 0f) } });
        l.Transitions.Add(new AnimatorTransition { From = waveS, To = rest, Duration = 0f, Conditions = new[] { new TransitionCondition(back, ConditionMode.If, 0f) } });
        c.Layers.Add(l);
        var over = new AnimatorLayer("Over") { DefaultWeight = overlayWeight };
        // The pose is a constant 180°, so the arm shows the layer's weight directly, whatever the
        // time.
        over.AddState(new AnimatorState("Up", new AnimationClip("Up", 1f, true).Key("Arm", AnimatedProperty.Rotation, 0f, 180f, 1f, 180f)));
        c.Layers.Add(over);
        anim.Controller = c;
        var events = new List<string>();
        anim.OnAnimationEvent += (f, a) => events.Add($"{f}:{a}");
        return (anim, arm, events);
    }

    [Fact]
    public void A_trigger_starts_the_transition_once_and_the_clip_fires_each_event_as_its_time_passes()
    {
        var (anim, arm, events) = Rig();
        int go = Animator.StringToHash("Go");
        anim.SetTrigger(go);
        // This call takes the transition and leaves the wave at its start. Its 0.1 s is not added
        // to the wave, so the next 0.4 s gives 0.4 × 90° = 36°.
        anim.Evaluate(0.1f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Base.Wave"));
        // The transition has used up the trigger, so it reads as false and cannot start the wave
        // again.
        Assert.False(anim.GetBool(go));
        anim.Evaluate(0.4f);
        Assert.Equal(36f, arm.LocalRotation, 3);
        Assert.Equal(new[] { "Quarter:1" }, events);
        // The wave is now at 0.4 + 0.7 = 1.1 s, past its end. It does not loop, so it holds 90°,
        // and "End" must not fire again in the next call.
        anim.Evaluate(0.7f);
        Assert.Equal(90f, arm.LocalRotation, 3);
        Assert.Equal(new[] { "Quarter:1", "End:2" }, events);
        anim.Evaluate(0.5f);
        Assert.Equal(2, events.Count);

        anim.SetBool(Animator.StringToHash("Back"), true);
        anim.Evaluate(0.1f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Rest"));
        Assert.Equal(0f, arm.LocalRotation, 3);
    }

    [Fact]
    public void A_cross_fade_blends_by_its_share_and_play_sets_the_pose_at_once()
    {
        var (anim, arm, _) = Rig(fade: 0.2f);
        anim.SetTrigger(Animator.StringToHash("Go"));
        anim.Evaluate(0.02f);
        Assert.True(anim.IsInTransition(0));
        anim.Evaluate(0.08f);
        // 0.08 s into a 0.2 s fade, the wave is 0.08 s in (7.2°): 0.4 of it shows.
        Assert.Equal(2.88f, arm.LocalRotation, 2);
        // 0.08 s and 0.13 s make 0.21 s, just over the 0.2 s fade.
        anim.Evaluate(0.13f);
        Assert.False(anim.IsInTransition(0));

        // The start is given as a share of the clip, 0.5 of 1 s. The Evaluate that follows shows
        // exactly that pose, 45°, without adding its own 0.3 s.
        anim.Play(Animator.StringToHash("Base.Wave"), 0, 0.5f);
        anim.Evaluate(0.3f);
        Assert.Equal(45f, arm.LocalRotation, 3);
        Assert.Equal(0.5f, anim.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 90f)]
    [InlineData(1f, 180f)]
    public void An_upper_layer_overrides_the_base_by_its_weight(float weight, float expected)
    {
        var (anim, arm, _) = Rig(overlayWeight: weight);
        anim.Evaluate(0.1f);
        // The base layer rests at 0° and the upper one holds 180°, so a weight of 0.5 gives 0 +
        // 0.5 × 180 = 90°.
        Assert.Equal(expected, arm.LocalRotation, 3);
    }

    [Fact]
    public void A_plain_player_shares_out_weights_and_a_clip_played_once_switches_off()
    {
        AnimationPlayer player = null!;
        Transform arm = null!;
        FrameOrderTests.NewHost(s =>
        {
            var root = s.CreateObject("root");
            arm = s.CreateObject("Arm", root.Transform).Transform;
            player = root.AddComponent<AnimationPlayer>();
        });
        var a = player.Add(new AnimationClip("A", 1f, true).Key("Arm", AnimatedProperty.Rotation, 0f, 10f, 1f, 10f));
        var b = player.Add(new AnimationClip("B", 1f, true).Key("Arm", AnimatedProperty.Rotation, 0f, 30f, 1f, 30f));
        // It sits on a layer above the other two, so at full weight it hides their mix instead of
        // being averaged into it.
        var once = player.Add(new AnimationClip("Once", 0.5f, false).Key("Arm", AnimatedProperty.Rotation, 0f, 100f, 0.5f, 100f), layer: 1);
        once.Once = true;
        a.Enabled = b.Enabled = true;
        a.Weight = 0.25f; b.Weight = 0.25f;
        player.Evaluate(0.1f);
        // Half the weight in all: half way from the rest pose (0°) to their mean (20°).
        Assert.Equal(10f, arm.LocalRotation, 3);
        // Weights that add up to more than 1 are shared out: (1 × 10 + 3 × 30) / 4 = 25°.
        a.Weight = 1f; b.Weight = 3f;
        player.Evaluate(0.1f);
        Assert.Equal(25f, arm.LocalRotation, 3);
        player.Play(once);
        player.Evaluate(0.1f);
        Assert.Equal(100f, arm.LocalRotation, 3);
        // 0.1 s and 0.5 s make 0.6 s, past the clip's 0.5 s, so it switches itself off and the 25°
        // mix below it shows again.
        player.Evaluate(0.5f);
        Assert.False(once.Enabled);
        Assert.Equal(25f, arm.LocalRotation, 3);
    }
}
