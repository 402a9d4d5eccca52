/*
 * Feeds hand-made toad states to a ShotPreview in a headless scene and checks the points, the
 * water verdict and the drawn line. The tests place no platform, so a path ends below the water
 * line, where the flight stalls, or when its 256 points run out. CalculatePath writes the points,
 * the verdict and the line, while PredictJumpOnPlatform leaves the line and verdict alone. Draw
 * decides from the charging and jumping flags whether to compute a path, and fades the line over
 * time. Tests derive their variants from Toad using with expressions.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Game.Content.Art;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Controls;

public class ShotPreviewTests
{
    /// <summary>
    /// The scene callback assigns the preview while LoadSceneNow runs, so it is set by the time it
    /// is returned. One frame is run before any test uses it.
    /// </summary>
    private static (GameHost Host, ShotPreview Preview) NewPreview()
    {
        ShotPreview? p = null;
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Game", s => p = ControlsFactory.BuildPreview(s));
        host.LoadSceneNow("Game");
        host.RunFrame(0.02f);
        return (host, p!);
    }

    /// <summary>A default toad at <paramref name="y"/> charging a full jump.</summary>
    private static PathToadState Toad(float y = 0f, bool lineOfSight = true) => new()
    {
        Position = new Vector3(0f, y, 0f),
        JumpOutVector = new Vector2(1f, 2f),
        ForceAmount = 7f,
        Mass = 1f,
        GravityScale = 1f,
        FrogGlobalScale = 1f,
        SkillJumpScaleCoeff = 1f,
        SkillShotPreviewCoeff = 0.015f,
        HasLineOfSight = lineOfSight,
        NormalizedCharge = 1f,
        WaterY = -4f,
        IsCharging = true,
        ChargingTime = 1.2f,
    };

    [Fact]
    public void Preview_is_set_up_as_a_dashed_world_line_just_behind_the_toad()
    {
        var (_, p) = NewPreview();
        Assert.Equal("Elements", p.m_Line.SortingLayerName);
        Assert.Equal(ToadLook.BackmostOrder - 1, p.m_Line.SortingOrder);
        Assert.Equal(ShotPreview.m_PathMaxPoints, p.m_Line.PositionCount);
        Assert.Equal(256, p.m_arrPathPositions.Length);
        Assert.Equal(16, p.m_arrRayCastHits.Length);
        // Masking with the same two layers checks that both are included and still allows others
        // in the mask.
        Assert.Equal(Layers.GetMask("Platforms", "Lotus Leaves"), p.m_PlatformsLayerMask & Layers.GetMask("Platforms", "Lotus Leaves"));
        var tex = p.m_Line.Texture!;
        Assert.True(tex.Repeat);
        var px = tex.GetPixels();
        int opaque = 0, clear = 0;
        // Four bytes make a pixel and the fourth is its alpha, so the loop starts at 3. Alphas
        // from 1 to 200, such as soft edges, count as neither dash nor gap.
        for (int i = 3; i < px.Length; i += 4) { if (px[i] > 200) opaque++; else if (px[i] == 0) clear++; }
        Assert.True(opaque > 100 && clear > 100, "a dash and a gap");
    }

    [Fact]
    public void Points_lie_on_the_stepped_flight_at_equal_arc_lengths()
    {
        var (_, p) = NewPreview();
        var toad = Toad(y: 0f) with { Velocity = new Vector2(-0.5f, 1f) };
        p.CalculatePath(in toad, false, 0f);

        // The line-of-sight path reaches the water within its points: a full jump's landing can be found.
        int used = p.m_LastPointsUsed;
        // At most 255 points shows that the path stopped by itself; a path that runs out of points
        // reports 256.
        Assert.InRange(used, 150, 255);
        Assert.True(p.m_arrPathPositions[used - 1].Y < -4.5f);

        // Arc length between points is the spacing; each point lies on the flight stepped as the physics does,
        // starting from the launch velocity: the body's horizontal speed, a fifth of its vertical one, plus the push.
        float a = p.m_LastPathLength / used;
        Assert.True(a >= 0.1f);
        for (int i = 1; i < used; i++)
        {
            float chord = Vector3.Distance(p.m_arrPathPositions[i], p.m_arrPathPositions[i - 1]);
            // A straight chord cannot be longer than the arc it spans, so only rounding is allowed
            // above a, while the curve may shorten it by up to 2 %.
            Assert.InRange(chord, a * 0.98f, a + 1e-4f);
        }
        // Force 7 along (1, 2) gives a push of (7, 14). The body adds its full −0.5 sideways and a
        // fifth of its upward 1, which makes (6.5, 14.2).
        var v = new Vector2(7f - 0.5f, 14f + 0.2f);
        var pos = Vector2.Zero;
        float walked = 0f, h = 0.02f;
        var g = new Vector2(0f, -9.81f);
        Vector2 last = pos;
        while (walked < 100 * a)
        {
            // Gravity changes the velocity before the position moves. With the order swapped, each
            // step would use the older velocity and the points would lie on another curve.
            v += g * h;
            last = pos;
            pos += v * h;
            walked += Vector2.Distance(last, pos);
        }
        // Point 99 is at arc length 100 a: on the segment last..pos.
        var p99 = new Vector2(p.m_arrPathPositions[99].X, p.m_arrPathPositions[99].Y);
        // The two distances add up to the segment's length only if the point lies on the segment.
        float along = Vector2.Distance(last, p99) + Vector2.Distance(p99, pos);
        Assert.Equal(Vector2.Distance(last, pos), along, 3);
    }

    [Fact]
    public void No_platform_within_256_points_counts_as_water_even_far_above_it()
    {
        var (_, p) = NewPreview();
        // Without line of sight the points cover only the start of the jump.
        var toad = Toad(y: 200f, lineOfSight: false);
        // At full charge the spacing is 7 × 0.015 × 0.25 = 0.02625, so 256 points cover about 6.7
        // units and cannot get from y = 200 to the water. The verdict thus means that no platform
        // was found, not that water was reached.
        p.CalculatePath(in toad, false, 0f);
        Assert.True(p.m_bLastTestInWater);
        Assert.Equal(256, p.m_LastPointsUsed);
        Assert.True(p.m_arrPathPositions[255].Y > 100f, "the path never came near the water");
        Assert.False(p.PredictJumpOnPlatform(in toad, 5f));
    }

    [Theory]
    [InlineData(-4.6f, 1)]  // already below the water line − 0.5: stops at the first point
    [InlineData(-4.0f, 0)]  // from the water line: rises, falls, stops at the first point below −4.5
    public void Path_stops_at_the_first_point_below_the_water_line(float y, int expectFirst)
    {
        var (_, p) = NewPreview();
        var toad = Toad(y) with { ForceAmount = 2f };
        p.CalculatePath(in toad, false, 0f);
        Assert.True(p.m_bLastTestInWater);
        int used = p.m_LastPointsUsed;
        // A 0 in the data means that the count is not fixed and goes unchecked.
        if (expectFirst > 0) Assert.Equal(expectFirst, used);
        var stop = p.m_arrPathPositions[used - 1];
        Assert.True(stop.Y < -4.5f);
        for (int i = 0; i < used - 1; i++) Assert.True(p.m_arrPathPositions[i].Y >= -4.5f);
        // The unused entries repeat the stop, because the line has a fixed count of 256 positions
        // and would otherwise run on to leftover points.
        for (int i = used; i < 256; i++) Assert.Equal(stop, p.m_arrPathPositions[i]);
        Assert.Equal(stop, p.m_Line.GetPosition(255));
    }

    [Fact]
    public void Gravity_off_with_drag_ends_the_path_where_the_flight_stalls()
    {
        var (_, p) = NewPreview();
        // Without gravity the flight never falls to the water. The speed √(7² + 14²) ≈ 15.65 loses
        // 5 × 0.02 = a tenth in each step, so the path has a finite length and must end before its
        // points run out.
        var toad = Toad() with { GravityScale = 0f, Drag = 5f };
        p.CalculatePath(in toad, false, 0f);
        Assert.True(p.m_bLastTestInWater);
        Assert.InRange(p.m_LastPointsUsed, 2, 255);
        var end = p.m_arrPathPositions[p.m_LastPointsUsed - 1];
        // Velocity 15.65 decaying by 0.9 per step travels at most 15.65 × 0.02 × 0.9 / 0.1 ≈ 2.8 units.
        Assert.InRange(new Vector2(end.X, end.Y).Length(), 2f, 2.9f);
        Assert.Equal(end, p.m_arrPathPositions[255]);
    }

    [Fact]
    public void Zero_force_puts_the_line_out_of_sight_and_keeps_the_verdict()
    {
        var (_, p) = NewPreview();
        // Set to false first because a computed path without a platform would turn it true; a
        // value still false shows that the verdict was left alone.
        p.m_bLastTestInWater = false;
        var toad = Toad(lineOfSight: false) with { ForceAmount = 0f };
        p.CalculatePath(in toad, false, 0f);
        Assert.False(p.m_bLastTestInWater);
        Assert.Equal(new Vector3(-10000f, 50000f, 0f), p.m_Line.GetPosition(0));
        // The hidden points run from x = −10000 in steps of one unit, so point 255 lies at −9745
        // and no two of them coincide.
        Assert.Equal(new Vector3(255f - 10000f, 50000f, 0f), p.m_Line.GetPosition(255));
    }

    [Fact]
    public void Without_line_of_sight_the_stronger_charge_draws_a_shorter_stub()
    {
        var (_, p) = NewPreview();
        // From y = 200 neither path gets near the water, so both use all 256 points and their
        // lengths differ only by the spacing: about 10.9 units for the weak charge and 6.7 for the
        // strong one.
        var weak = Toad(200f, lineOfSight: false) with { ForceAmount = 3.5f, NormalizedCharge = 0.25f };
        var strong = Toad(200f, lineOfSight: false) with { ForceAmount = 7f, NormalizedCharge = 1f };
        p.CalculatePath(in weak, false, 0f);
        float weakLength = p.m_LastPathLength;
        Assert.False(p.m_bLastTestWasWithLineOfSight);
        p.CalculatePath(in strong, false, 0f);
        // a = force × 0.015 × (1 − 0.75 n): 3.5 × 0.015 × 0.8125 vs 7 × 0.015 × 0.25.
        Assert.Equal(256 * 3.5f * 0.015f * 0.8125f, weakLength, 2);
        Assert.Equal(256 * 7f * 0.015f * 0.25f, p.m_LastPathLength, 2);
    }

    [Fact]
    public void Line_fades_in_while_charging_and_out_after_the_jump()
    {
        var (_, p) = NewPreview();
        var charging = Toad(200f, lineOfSight: false);
        p.Draw(in charging, 0.1f);
        // The line fades in at 5 per second: 0.1 s gives 0.5.
        Assert.Equal(0.5f, p.m_fLineIntensity, 4);
        Assert.True(p.m_Line.Enabled);
        // The start alpha is the colour's alpha times four times the intensity, capped at 1. At
        // intensity 0.5 an alpha of 0.3 gives 0.6, and 0.7 gives 1.
        Assert.Equal(p.m_Color.A * 0.5f * 4f > 1f ? 1f : p.m_Color.A * 2f, p.m_Line.StartColor.A, 4);
        Assert.Equal(0f, p.m_Line.EndColor.A);

        // A charge shorter than 0.1 s draws nothing new: the line fades at 1.5 per second.
        var early = charging with { ChargingTime = 0.05f };
        p.Draw(in early, 0.1f);
        // 0.5 − 1.5 × 0.1 = 0.35.
        Assert.Equal(0.35f, p.m_fLineIntensity, 4);

        var flying = charging with { IsCharging = false, IsInJump = true };
        // The remaining 0.35 is gone after three of these frames; the others show that the
        // intensity stops at 0 and does not turn negative.
        for (int i = 0; i < 10; i++) p.Draw(in flying, 0.1f);
        Assert.Equal(0f, p.m_fLineIntensity);
        Assert.False(p.m_Line.Enabled);

        // After a line-of-sight preview the line lingers: 0.25 per second while the toad flies.
        var los = Toad(200f, lineOfSight: true);
        p.Draw(in los, 0.2f);
        Assert.True(p.m_bLastTestWasWithLineOfSight);
        Assert.Equal(p.m_Line.StartColor.A, p.m_Line.EndColor.A);
        // The flying state itself has no line of sight, so the slow fade comes from what the
        // preview remembers of its last path. 0.2 s at 5 per second had filled the intensity to 1,
        // and 1 − 0.25 × 1 = 0.75.
        p.Draw(in flying, 1f);
        Assert.Equal(0.75f, p.m_fLineIntensity, 4);
    }

    [Fact]
    public void About_to_jump_computes_silently_and_a_prediction_leaves_the_line_and_verdict()
    {
        var (_, p) = NewPreview();
        var drawn = Toad(200f);
        p.CalculatePath(in drawn, false, 0f);
        var lineEnd = p.m_Line.GetPosition(255);
        // CalculatePath has just set the verdict to true, so it is cleared to make a change by the
        // prediction visible.
        p.m_bLastTestInWater = false;

        // Already below the stop height of −4.5, so the path ends at its first point without a
        // platform.
        var low = Toad(-4.6f);
        Assert.False(p.PredictJumpOnPlatform(in low, 3f));
        Assert.False(p.m_bLastTestInWater);
        Assert.Equal(lineEnd, p.m_Line.GetPosition(255));

        // The same low state now goes through Draw as a launched jump: the verdict must change,
        // but the line must keep the end drawn from y = 200.
        var launched = low with { IsCharging = false, IsAboutToJump = true };
        p.Draw(in launched, 0.02f);
        Assert.True(p.m_bLastTestInWater);
        Assert.Equal(lineEnd, p.m_Line.GetPosition(255));
    }

    [Fact]
    public void Computing_and_drawing_the_path_allocates_nothing()
    {
        var (_, p) = NewPreview();
        var toad = Toad(0f);
        // One call before the count starts, so that allocations made only on first use are left
        // out.
        p.Draw(in toad, 0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The state is a struct, so these copies add nothing to the count. Charges run from
            // 0.1 s, below which no path is computed, to 1.05 s, and forces from 2 to 6.75.
            var t = toad with { ChargingTime = 0.1f + i * 0.05f, ForceAmount = 2f + i * 0.25f };
            p.Draw(in t, 0.02f);
            p.PredictJumpOnPlatform(in t, 3f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
