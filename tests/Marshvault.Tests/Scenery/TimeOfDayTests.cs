/*
 * Checks the scenery's day cycle: how four phase tints blend, which colour the trajectory line
 * takes, how pause, cave and death darken the picture, and which music phase belongs to a time.
 * The pure rules are called straight with tables of values. The other tests build a GameFixture
 * first, because its constructor loads the scene behind the static instances, then set state on
 * the manager, the game or the frog, step frames and read what the manager worked out. Time has
 * two scales here: native runs over one cycle as 0 to 1, and the current time of day is four times
 * that.
 */
using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Input;
using Marshvault.Engine.Logging;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;
using Marshvault.Tests.Support;
using Xunit;

namespace Marshvault.Tests.Scenery;

public class TimeOfDayTests
{
    /// <summary>
    /// Four distinct greys in phase order, sunrise first and night last, so a blend of the wrong
    /// pair gives a wrong number.
    /// </summary>
    private static readonly Vector4[] Phases =
    {
        new(0.1f, 0.1f, 0.1f, 0.1f), new(0.2f, 0.2f, 0.2f, 0.2f), new(0.3f, 0.3f, 0.3f, 0.3f), new(0.5f, 0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// The whole part of the time picks a phase and the fraction moves towards the next, with night
    /// leading back to sunrise. At 1.5 the result is halfway between 0.2 and 0.3, so 0.25; at 3.6
    /// it is 0.2 + 0.06 = 0.26.
    /// </summary>
    [Theory]
    [InlineData(3.6f, 0.4f * 0.5f + 0.6f * 0.1f)] // 40 % night, 60 % sunrise
    [InlineData(4f, 0.1f)]                        // 4 is sunrise again
    [InlineData(0f, 0.1f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(3f, 0.5f)]
    public void A_tint_set_blends_the_two_phases_around_the_time_of_day(float time, float expected)
        => Assert.Equal(expected, SmartTintParams.Blend(Phases, time).X, 4);

    /// <summary>
    /// The grey is flat outside a narrow ramp from 0.7 to 0.75. The middle case, 0.725, lies
    /// halfway, so it gives (1 + 0.25) / 2 = 0.625. Alpha stays 0.6 in these cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]   // bright scenery: dark grey
    [InlineData(0.75f, 0.25f)]
    [InlineData(0.725f, 0.625f)]
    [InlineData(0.7f, 1f)]    // dark scenery: white
    [InlineData(0.3f, 1f)]
    public void The_trajectory_line_contrasts_with_the_back_rocks(float brightness, float grey)
    {
        var c = TimeOfDayManager.ShotLineColorFor(brightness);
        Assert.Equal(grey, c.R, 3);
        Assert.Equal(0.6f, c.A, 3);
    }

    [Fact]
    public void The_first_run_starts_at_night_and_the_night_tints_the_platforms_the_toad_and_the_line()
    {
        using var game = new GameFixture();
        var tod = TimeOfDayManager.instance!;
        Assert.InRange(tod.CurTimeOfDay, 3f, 3.1f);
        float start = tod.NativeTimeOfDay;
        game.StepSeconds(3f); // a 300 s cycle: each phase lasts 75 s
        Assert.Equal(start + 3f / 300f, tod.NativeTimeOfDay, 4);
        // Three seconds add 0.01 to the native time and so 0.04 to the current one. Starting at
        // 3.1 or less, the product stays below 4 and needs no wrap.
        Assert.Equal(4f * tod.NativeTimeOfDay, tod.CurTimeOfDay, 4);
        Assert.Equal(9, tod.arrTintParams.Count);
        Assert.Equal("BackRocks", tod.m_ShotLineTintParams!.Object.Name);

        // Night: the line is white, the platforms and the toad take their sets' night tint.
        Assert.Equal(1f, tod.m_ShotLineColor.R, 3);
        var night = tod.TintOf(TintSets.BackRocks);
        // A night tint must darken the rocks and lean to blue; the bounds leave room to retune the
        // exact colour.
        Assert.True(night.X < 0.7f && night.Z > night.X, $"night back rocks {night}");
        var platforms = new List<Marshvault.Game.Level.Platform>();
        game.Scene.FindAll(platforms);
        var platform = platforms.First(p => p.Object.ActiveInHierarchy);
        var rock = platform.Object.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(new Vector3(night.X, night.Y, night.Z), rock.Material.TexLerp);
        var toad = Frog.GetMainFrog()!.Object.GetComponentInChildren<SpriteRenderer>()!;
        var creatures = tod.TintOf(TintSets.Creatures);
        Assert.Equal(new Vector3(creatures.X, creatures.Y, creatures.Z), toad.Material.TexLerp);
        // The water is darker than the platforms standing in it.
        Assert.True(tod.TintOf(TintSets.Water).X < night.X);

        // By day the scenery draws as painted and the line turns grey.
        tod.TimeOfDayOverride = 1f;
        game.Step(2);
        Assert.Equal(0.25f, tod.m_ShotLineColor.R, 3);
        Assert.Equal(Vector3.One, rock.Material.TexLerp);
        Assert.Equal(1f, rock.Material.Saturation, 3);
    }

    /// <summary>
    /// Both pauses run for the same 1.1 s, so the reason alone makes the difference. The swipe
    /// pause is lifted before the user's pause begins, which keeps the two from overlapping. Half a
    /// second in, the coefficient must be on its way, between 1 and 0.75, which rules out a jump.
    /// </summary>
    [Fact]
    public void A_menu_pause_dims_to_three_quarters_within_a_second_and_the_swipe_instruction_does_not()
    {
        using var game = new GameFixture();
        game.Step(30);
        var tod = TimeOfDayManager.instance!;
        var gm = GameManager.instance!;
        gm.SetGamePause(true, PauseReason.SwipeInstruction);
        game.StepSeconds(1.1f);
        Assert.Equal(1f, tod.m_GlobalBrightnessCoeff, 3);
        gm.SetGamePause(false, PauseReason.SwipeInstruction);
        gm.SetGamePause(true, PauseReason.UserRequest);
        game.StepSeconds(0.5f);
        Assert.InRange(tod.m_GlobalBrightnessCoeff, 0.8f, 0.95f);
        game.StepSeconds(0.6f);
        Assert.Equal(0.75f, tod.m_GlobalBrightnessCoeff, 3);
        gm.SetGamePause(false, PauseReason.UserRequest);
        game.StepSeconds(1.1f);
        Assert.Equal(1f, tod.m_GlobalBrightnessCoeff, 3);
    }

    /// <summary>
    /// The cases trace a fall from 1 to 0 over the first half second, black until 1 s, and a rise
    /// to 1 at 2 s. So 0.25 s and 1.5 s both give 0.5. The time in the cave is set by hand to reach
    /// each point in one frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 0f)]   // black within half a second
    [InlineData(0.9f, 0f)]   // black until 1 s
    [InlineData(1.5f, 0.5f)]
    [InlineData(2.2f, 1f)]   // back at 2 s
    public void Entering_the_cave_goes_black_and_comes_back(float timeInCave, float brightness)
    {
        using var game = new GameFixture();
        game.Step(10);
        var frog = Frog.GetMainFrog()!;
        frog.m_InCave = true;
        frog.m_TimeInCave = timeInCave;
        game.Step();
        Assert.Equal(brightness, TimeOfDayManager.instance!.m_GlobalBrightnessCoeff, 2);
        Assert.Equal(brightness, TimeOfDayManager.instance!.m_GlobalSaturationCoeff, 2);
    }

    [Fact]
    public void After_death_the_scene_fades_to_black_and_the_next_run_lifts_it()
    {
        using var game = new GameFixture();
        game.StepUntil(() => Frog.GetMainFrog()!.GameState == GameStatus.Playing, 10f);
        var frog = Frog.GetMainFrog()!;
        var tod = TimeOfDayManager.instance!;
        // Daytime leaves the back rocks' tint at 1, so what the set shows later comes from the
        // death fade alone.
        tod.TimeOfDayOverride = 1f;
        game.Step(30);
        frog.KillFrog(DeathTypes.Crocodile);
        game.StepSeconds(1.5f);
        Assert.InRange(tod.m_TimeSinceDeath, 1.3f, 1.7f);
        var set = tod.arrTintParams[TintSets.BackRocks].m_CurParams;
        // After 1.5 s the fade gives 1 − 0.45 = 0.55; the range allows for the same few frames of
        // slack as the time above.
        Assert.InRange(set.X, 0.45f, 0.65f); // 1 − 0.3 t
        frog.Restart();
        game.Step();
        // The value −1 marks that no death is being timed.
        Assert.Equal(-1f, tod.m_TimeSinceDeath);
    }

    [Fact]
    public void A_tint_set_without_four_values_logs_and_keeps_its_last_value()
    {
        using var game = new GameFixture();
        var set = TimeOfDayManager.instance!.arrTintParams[0];
        var before = set.m_CurParams;
        // Three values where four phases are needed; the step must report it and leave the current
        // tint untouched.
        set.m_arrParams = new Vector4[3];
        game.Step();
        Assert.True(game.Log.Contains(LogLevel.Error, SmartTintParams.WrongCountMessage));
        Assert.Equal(before, set.m_CurParams);
        set.m_arrParams = (Vector4[])TintSets.All[0].Params.Clone(); // the scene ends without errors
    }

    /// <summary>
    /// The current time 3 is 0.75 native, which is what remains when the key is ignored. With
    /// developer keys on, W moves it to 0.4. The single frame adds under 0.0001, too little to show
    /// at two decimals.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0.4f)]
    public void The_developer_key_W_sets_the_time_only_with_developer_keys_on(bool dev, float native)
    {
        // The option is set through beforeLoad so that it is in place before the scene is built.
        using var game = new GameFixture(beforeLoad: host => host.Options.DevKeys = dev);
        var tod = TimeOfDayManager.instance!;
        tod.SetCurTimeOfDay(3f);
        game.Backend.PressKey(Key.W);
        game.Step();
        game.Backend.ReleaseKey(Key.W);
        Assert.Equal(native, tod.NativeTimeOfDay, 2);
    }

    /// <summary>
    /// Music phases change at the half marks, between the tint phases: 0.5 already belongs to phase
    /// 1 and 3.49 still to phase 3. From 3.5 the count wraps, so 3.7 is phase 0 like 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0)] [InlineData(3.7f, 0)] [InlineData(0.5f, 1)] [InlineData(1.5f, 2)] [InlineData(2.5f, 3)] [InlineData(3.49f, 3)]
    public void The_music_phase_follows_the_time_of_day(float time, int phase)
        => Assert.Equal(phase, TimeOfDayManager.MusicPhaseOf(time));
}
