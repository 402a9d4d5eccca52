/*
 * Checks the blimp's chase from its start by progress, through the escapes, to the claw's grab and
 * the carrying of the body. Most tests take a landed toad from Standing, then either set progress
 * and let the game start the chase, or call StartChase themselves to skip the wait. The claw is
 * tested by placing it by hand, by a full chase, and by throwing the parked chain past the toad.
 * Blimp and Frog events are static, so handlers are taken off again in a finally block or by a
 * disposable, or they would go on counting in later tests.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Hosting;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Creatures;

public class BlimpTests
{
    /// <summary>A toad standing after its first landing, its run progress set to <paramref name="progress"/>.</summary>
    private static (GameFixture Game, Frog Frog, Blimp Blimp) Standing()
    {
        // The fixture is handed over running, so the caller has to dispose it. Progress stays as
        // the landing left it; SetProgress changes it.
        var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 5f), "never landed");
        return (game, frog, Blimp.instance!);
    }

    /// <summary>
    /// Progress is the distance from the first landing in steps of 8 world units, so moving the
    /// landing point back changes it without moving the toad. With the toad at x = 10 and progress
    /// 25, the landing goes to 10 - 200 = -190.
    /// </summary>
    private static void SetProgress(Frog frog, float progress) => frog.m_FirstLandX = frog.Transform.Position.X - 8f * progress;

    [Fact]
    public void The_blimp_comes_just_after_progress_25_sounds_its_horn_and_chases_after_the_call()
    {
        int starts = 0;
        // The handler is kept in a variable so that the same delegate can be removed in the
        // finally block.
        Blimp.BlimpEvent count = () => starts++;
        Blimp.OnBlimpStart += count;
        try
        {
            var (game, frog, blimp) = Standing();
            using (game)
            {
                // 24.9 and 25.1 bracket the threshold: half a second below it must do nothing,
                // while two frames above it are enough to announce the blimp.
                SetProgress(frog, 24.9f);
                game.StepSeconds(0.5f);
                Assert.False(blimp.IsAboutToChase());
                SetProgress(frog, 25.1f);
                game.Step(2);
                Assert.True(blimp.IsAboutToChase());
                Assert.Equal(1, blimp.m_CurAppearance);
                // Being about to chase and chasing are separate states. The announcement comes
                // first, and the chase must have taken over 3.4 seconds later.
                Assert.False(blimp.IsAcivelyChasing());
                game.StepSeconds(3.4f);
                Assert.True(blimp.IsAcivelyChasing());
                Assert.Equal(1, starts);
                var state = new CameraToadState();
                frog.ReadCameraState(ref state);
                Assert.True(state.BlimpChasing);
                // It enters over the top-left of the view.
                var view = Marshvault.Game.Scenery.SceneryView.instance!;
                Assert.True(blimp.m_Links[0].Position.X < view.GetRightEdge());
                // Clips are matched by prefix, so any clip name that begins this way counts. The
                // horn must sound exactly once, while the call may be played more than once.
                Assert.Single(game.Audio.Plays, p => p.ClipName.StartsWith("BlimpHorn", StringComparison.Ordinal));
                Assert.Contains(game.Audio.Plays, p => p.ClipName.StartsWith("BlimpCall", StringComparison.Ordinal));
            }
        }
        finally { Blimp.OnBlimpStart -= count; }
    }

    /// <summary>
    /// The ways out of a chase that the theory below tries; each is turned into a change to the
    /// toad in the switch.
    /// </summary>
    public enum Escape { EndOfStretch, UnderWater, GoldenWings }

    [Theory]
    [InlineData(Escape.EndOfStretch)]
    [InlineData(Escape.UnderWater)]
    [InlineData(Escape.GoldenWings)]
    public void Each_escape_raises_the_event_once_and_sends_the_blimp_away(Escape how)
    {
        int escapes = 0;
        Blimp.BlimpEvent count = () => escapes++;
        Blimp.OnEscapeBlimp += count;
        try
        {
            var (game, frog, blimp) = Standing();
            using (game)
            {
                // The appearance is set by hand because StartChase is called directly here,
                // without the progress trigger that made it 1 in the test above.
                blimp.m_CurAppearance = 1;
                blimp.StartChase();
                game.Step();
                Assert.True(blimp.IsAcivelyChasing());
                // The session count is compared with its value before the escape, so the check
                // does not depend on the count starting at zero.
                int before = StatsManager.instance!.m_SessionStats.m_NumBlimpsEscaped;
                switch (how)
                {
                    // 35.5 lies past the end of the first appearance's stretch, so the chase must
                    // end through progress alone.
                    case Escape.EndOfStretch: SetProgress(frog, 35.5f); break;
                    case Escape.UnderWater: frog.FrogWentUnderWater(); break;
                    case Escape.GoldenWings: frog.m_GoldenWings = true; break;
                }
                // Three frames are allowed for the escape to be noticed. The chase ends at once,
                // but the blimp stays active until it has flown out of view.
                game.Step(3);
                Assert.False(blimp.IsAcivelyChasing());
                Assert.Equal(1, escapes);
                Assert.Equal(before + 1, StatsManager.instance!.m_SessionStats.m_NumBlimpsEscaped);
                // It turns away up and to the right and parks once out of the view.
                Assert.True(game.StepUntil(() => !blimp.m_Active, 30f), "the blimp did not leave");
                Assert.Equal(new Vector3(-20f, 10f, 0f), blimp.m_Links[0].Position);
                // Counted again after the departure: flying off and parking must not raise the
                // event a second time.
                Assert.Equal(1, escapes);
            }
        }
        finally { Blimp.OnEscapeBlimp -= count; }
    }

    [Fact]
    public void A_toad_in_the_cave_at_the_stretch_sees_no_blimp()
    {
        var (game, frog, blimp) = Standing();
        using (game)
        {
            frog.FrogWentIntoCave(false);
            game.Step();
            Assert.True(frog.m_InCave);
            // 26 is past the threshold of 25, so only the cave can be what holds the blimp back.
            SetProgress(frog, 26f);
            game.StepSeconds(0.5f);
            // Checked again because a toad that had left the cave meanwhile would make the next
            // two checks meaningless.
            Assert.True(frog.m_InCave);
            Assert.False(blimp.IsAboutToChase());
            Assert.False(blimp.m_Active);
        }
    }

    [Fact]
    public void The_claw_kills_only_within_half_a_unit_and_then_carries_the_body()
    {
        var (game, frog, blimp) = Standing();
        using (game)
        {
            blimp.m_CurAppearance = 1;
            blimp.StartChase();
            game.Step();
            var claw = blimp.m_ToadGrabber!;
            // The radius is set here so that the distances 0.6 and 0.4 fall on either side of it
            // whatever the scene uses.
            claw.m_GrabRadius = 0.5f;
            var toad = frog.Transform.Position;
            // Hold the claw 0.6 from the toad: no kill.
            claw.Transform.Position = toad + new Vector3(0.6f, 0f, 0f);
            // The claw's late frame is called directly, so the placed position is judged before a
            // game step can move the chain again.
            claw.OnLateFrame();
            Assert.False(claw.m_bGrabbingToad);
            claw.Transform.Position = toad + new Vector3(0.4f, 0f, 0f);
            claw.OnLateFrame();
            Assert.True(claw.m_bGrabbingToad);
            Assert.Equal(DeathTypes.Blimp, frog.m_LastDeathType);
            Assert.True(frog.IsDead());
            game.StepSeconds(1f);
            // After a second of carrying, the toad must sit at the claw's hot spot, compared in
            // the plane only, to within 0.05.
            var held = claw.GetGrabHotSpot();
            Assert.True(Vector2.Distance(new Vector2(held.X, held.Y), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < 0.05f,
                "the body does not follow the claw");
        }
    }

    /// <summary>Counts the toad's deaths until disposed.</summary>
    private sealed class Deaths : IDisposable
    {
        /// <summary>
        /// Deaths are counted through the pre-game-over event, so a second kill of the same toad
        /// would show as 2.
        /// </summary>
        public int Count;
        public Deaths() => Frog.OnPreGameOver += Add;
        private void Add() => Count++;
        public void Dispose() => Frog.OnPreGameOver -= Add;
    }

    /// <summary>Distance from each link to the point it hangs from: the hook under the gondola for the first, the link above for the rest.</summary>
    private static float LongestLink(Blimp blimp, out float shortest)
    {
        // Index 0 is the blimp's body, so the links start at 1. The hook is a local point of the
        // body and is transformed, so it follows the body's tilt. With no link below the body the
        // result is 0 and shortest stays at float.MaxValue.
        float longest = 0f;
        shortest = float.MaxValue;
        var links = blimp.m_Links;
        for (int i = 1; i < links.Length; i++)
        {
            var above = i == 1 ? links[0].TransformPoint(new Vector3(Blimp.HookOffset, 0f)) : links[i - 1].Position;
            var p = links[i].Position;
            float d = Vector2.Distance(new Vector2(above.X, above.Y), new Vector2(p.X, p.Y));
            longest = MathF.Max(longest, d);
            shortest = MathF.Min(shortest, d);
        }
        return longest;
    }

    [Fact]
    public void The_chain_hangs_from_the_blimp_within_its_links_until_the_claw_takes_a_standing_toad()
    {
        using var deaths = new Deaths();
        var (game, frog, blimp) = Standing();
        using (game)
        {
            blimp.m_CurAppearance = 1;
            blimp.StartChase();
            // The extremes start at opposite ends so that the first frame replaces both.
            float l = blimp.m_LinkLength, longest = 0f, shortest = float.MaxValue;
            bool chainBelow = true;
            // It comes in from beyond the top-left, swinging, and closes on a toad that stays put.
            for (int f = 0; f < 60 * 15 && !frog.IsDead(); f++)
            {
                game.Step();
                longest = MathF.Max(longest, LongestLink(blimp, out float s));
                shortest = MathF.Min(shortest, s);
                // The &= keeps the result false once a single frame has the claw level with or
                // above the body.
                chainBelow &= blimp.m_Links[^1].Position.Y < blimp.m_Links[0].Position.Y;
            }
            // The loop ends on the toad's death or after 900 frames; this tells the two apart.
            Assert.True(frog.IsDead(), "the claw never reached the standing toad");
            Assert.Equal(DeathTypes.Blimp, frog.m_LastDeathType);
            Assert.True(blimp.m_ToadGrabber!.m_bGrabbingToad);
            // The pins hold each link at its length (a jerk may stretch one no further than the ropes).
            Assert.InRange(shortest, 0.95f * l, l);
            // Together the two ranges allow 5 percent either way around the set length. For a
            // length of 2, the shortest distance may be 1.9 to 2 and the longest 2 to 2.1.
            Assert.InRange(longest, l, 1.05f * l);
            Assert.True(chainBelow, "the claw swung above the body");

            // Carried up and away: the chain still holds, the box is off, and the toad died once.
            game.StepSeconds(2f);
            // While carrying, the longest distance is measured once, at the end, and held to the
            // blimp's own ChainSlack limit instead of the 5 percent above.
            Assert.InRange(LongestLink(blimp, out _), l, Blimp.ChainSlack * l);
            Assert.False(blimp.m_ClawCollider!.Enabled);
            var held = blimp.m_ToadGrabber.GetGrabHotSpot();
            Assert.True(Vector2.Distance(new Vector2(held.X, held.Y), new Vector2(frog.Transform.Position.X, frog.Transform.Position.Y)) < 0.05f);
            Assert.Equal(1, deaths.Count);
        }
    }

    /// <summary>
    /// Who holds the claw, which decides the cause of death. Other sets neither flag on the claw
    /// and is expected to give NightOwl.
    /// </summary>
    public enum Carrier { Blimp, Owl, Other }

    /// <summary>The parked chain sent past the toad at 60 units a second: in one physics step the claw goes
    /// from 0.75 behind it to 0.45 past it and on, never within the radius at a frame's end, so only its box,
    /// testing the path the claw took, can catch it.</summary>
    [Theory]
    [InlineData(Carrier.Blimp, 0f, DeathTypes.Blimp)]
    [InlineData(Carrier.Owl, 0f, DeathTypes.Owl)]
    [InlineData(Carrier.Other, 0f, DeathTypes.NightOwl)]
    [InlineData(Carrier.Blimp, 0.35f, null)]
    public void A_claw_swinging_through_the_toad_within_one_step_grabs_it_once_with_its_carriers_cause(Carrier carrier, float above, DeathTypes? cause)
    {
        using var deaths = new Deaths();
        var (game, frog, blimp) = Standing();
        using (game)
        {
            // The blimp has to be parked, so that no chase steers the chain while it is thrown.
            Assert.False(blimp.m_Active);
            var claw = blimp.m_ToadGrabber!;
            claw.m_OnBlimp = carrier == Carrier.Blimp;
            claw.m_OnOwl = carrier == Carrier.Owl;
            claw.m_GrabRadius = 0.3f;
            var toad = frog.Transform.Position;
            // The row with 0.35 passes above the toad by more than the 0.3 radius and expects no
            // grab.
            var clawAt = new Vector2(toad.X - 0.75f, toad.Y + above);
            int last = blimp.m_Links.Length - 1;
            var speed = new Vector2(60f, 0f);
            blimp.m_Velocity = speed;
            // MoveToLocation places the body, so the wanted claw position is converted back up the
            // chain. With a hook offset of -1 and three links of 2, the claw hangs 7 below the
            // body, so the body goes 7 above the claw's place.
            blimp.MoveToLocation(clawAt - new Vector2(0f, Blimp.HookOffset.Y - blimp.m_LinkLength * last), false);
            blimp.m_LinkBodies[0].Velocity = speed;
            Assert.Equal(clawAt.X, blimp.m_Links[^1].Position.X, 3);

            float startX = claw.Transform.Position.X;
            // Waiting for a move of more than 0.6 stops at the first physics step, which covers
            // 1.2 units: from 0.75 behind the toad to about 0.45 past it.
            Assert.True(game.StepUntil(() => claw.Transform.Position.X > startX + 0.6f, 0.1f), "the claw did not move");
            float past = claw.Transform.Position.X - toad.X;
            Assert.InRange(past, 0.3f, 0.54f); // beyond the radius, its box on the toad
            // The move itself has not grabbed yet; the hit through the box shows within the next
            // four frames.
            Assert.False(claw.m_bGrabbingToad);
            game.Step(4);
            if (cause == null)
            {
                // Thirty more frames make sure that the miss does not turn into a late grab.
                game.Step(30);
                Assert.False(frog.IsDead());
                Assert.False(claw.m_bGrabbingToad);
                return;
            }
            Assert.True(claw.m_bGrabbingToad);
            Assert.Equal(cause, frog.m_LastDeathType);
            // The claw goes on moving with the body, and the same toad must not be killed again.
            game.Step(30);
            Assert.Equal(1, deaths.Count);
        }
    }

    [Fact]
    public void A_chase_allocates_nothing_per_frame_once_warm_even_as_the_claw_box_goes_off_and_on()
    {
        // The silent output is put in before the scene loads, so the game plays into it from the
        // start. Standing cannot be used here, as it builds its own fixture.
        using var game = new GameFixture(beforeLoad: h => ((HeadlessBackend)h.Backend).Audio = new SilentAudioOutput());
        var frog = Frog.GetMainFrog()!;
        Assert.True(game.StepUntil(() => frog.HadFirstLand() && frog.IsStatic(), 5f), "never landed");
        var blimp = Blimp.instance!;
        blimp.m_CurAppearance = 1;
        blimp.StartChase();
        int toggles = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Off as for a toad in the water; the next step puts it back for the dry toad.
                if (i % 10 == 0 && blimp.m_ClawCollider!.Enabled) { blimp.m_ClawCollider.Enabled = false; toggles++; }
                game.Step();
            }
        }
        // A chase given up and begun again: the chain sleeps parked and wakes, its joints kept.
        void Again() { blimp.GoInactive(); game.Step(); blimp.StartChase(); }
        // The warm-up includes one restart of the chase as well as plain frames, so whatever is
        // built on first use in either exists before the bytes are counted.
        Frames(120);
        Again();
        Frames(60);
        toggles = 0;
        // The counter covers this thread only and rises with each managed allocation, whether or
        // not a collection runs in between.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Again();
        Frames(180);
        // The difference is taken before the assertions, which may allocate themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(blimp.IsAcivelyChasing());
        // A dead toad would mean that part of the measured frames were carrying and not chasing.
        Assert.False(frog.IsDead());
        Assert.True(blimp.m_ClawCollider!.Enabled);
        // The box is switched off at frames 0, 10, up to 170 of 180, and only if it is on.
        // Reaching 18 therefore proves that the game had switched it back on each time.
        Assert.Equal(18, toggles);
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void A_toad_already_dead_is_left_where_it_lies_by_the_claw()
    {
        var (game, frog, blimp) = Standing();
        using (game)
        {
            // The toad dies of another cause first. The claw is then put 0.1 away, close enough to
            // grab a living toad, and must neither take the body nor overwrite the cause.
            frog.KillFrog(DeathTypes.Crocodile);
            var claw = blimp.m_ToadGrabber!;
            claw.Transform.Position = frog.Transform.Position + new Vector3(0.1f, 0f, 0f);
            claw.OnLateFrame();
            Assert.False(claw.m_bGrabbingToad);
            Assert.False(frog.m_CarriedByGrabber);
            Assert.Equal(DeathTypes.Crocodile, frog.m_LastDeathType);
        }
    }
}
