using System.Numerics;
using Marshvault.Engine.Physics;
using Marshvault.Game.Creatures;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Toads;
using Marshvault.Tests.Creatures;
using Marshvault.Tests.Flow.Toad;
using Marshvault.Tests.Support;

namespace Marshvault.Tests.Flow.PowerUps;

/// <summary>Wing flaps, the balloon, golden wings, the heart kick's charge and the toads' skills, in the real game scene.</summary>
public class PowerUpTests
{
    /// <summary>The game scene with scripted touch signals and the toad standing on the first rock.</summary>
    private static GameFixture Standing(out Frog frog, out ScriptedSignals signals)
    {
        var game = new GameFixture();
        frog = Frog.GetMainFrog()!;
        signals = new ScriptedSignals();
        frog.Signals = signals;
        var toad = frog;
        Assert.True(BugTests.Steps(game, () => toad.HadFirstLand() && toad.IsStatic() && toad.Body.Velocity.Length() < 0.05f, 6f), "the toad never stood");
        return game;
    }

    /// <summary>A full jump, stepped until the toad is high in the air, off every platform.</summary>
    private static void JumpIntoTheAir(GameFixture game, Frog frog, ScriptedSignals signals)
    {
        signals.Press();
        game.StepSeconds(frog.m_MaxCharge + 0.05f);
        signals.Release();
        Assert.True(BugTests.Steps(game, () => frog.IsInJump() && !frog.IsStatic() && frog.CurrentPlatform == null && frog.Body.Velocity.Y > 2f, 1f), "no jump");
    }

    /// <summary>One frame with a power-up touch.</summary>
    private static void PowerTouch(GameFixture game, ScriptedSignals signals)
    {
        signals.Powerup = true;
        game.Step();
        signals.Powerup = false;
    }

    [Theory]
    [InlineData(2, 3, true)]    // with wing flaps the touch flaps, even with bubbles
    [InlineData(0, 3, false)]   // without, it raises the balloon
    public void A_power_up_touch_in_the_air_flaps_the_wings_or_raises_the_balloon(int wings, int bubbles, bool flaps)
    {
        using var game = Standing(out var frog, out var signals);
        int flapped = 0, balloons = 0;
        Frog.WingFlapped onFlap = () => flapped++;
        Frog.BubbleChanged onBubble = up => { if (up) balloons++; };
        Frog.OnWingFlap += onFlap;
        Frog.OnBubbleChanged += onBubble;
        try
        {
            JumpIntoTheAir(game, frog, signals);
            frog.m_WingsPowerup = wings;
            frog.m_BubblePoweups = bubbles;
            PowerTouch(game, signals);
            Assert.Equal(flaps ? 1 : 0, flapped);
            Assert.Equal(flaps ? 0 : 1, balloons);
            Assert.Equal(flaps ? wings - 1 : 0, frog.m_WingsPowerup);
            Assert.Equal(flaps ? bubbles : bubbles - 1, frog.m_BubblePoweups);
            Assert.Equal(!flaps, frog.IsBalloonUp());
            var extras = ToadExtraAnimations.Of(frog)!;
            if (flaps)
            {
                // The flap leaves upwards at its share of a full jump (in the next physics step), and the wings show it.
                Assert.True(BugTests.Steps(game, () => frog.Body.Velocity.Y > 3f, 0.1f), $"flap at {frog.Body.Velocity}");
                Assert.Equal((frog.m_MinCharge + frog.m_MaxCharge) * 0.5f / frog.m_MaxCharge, frog.m_fLastJumpSize, 2);
                Assert.True(extras.AreWingsShown && extras.IsFlapPlaying);
            }
            else
            {
                game.Step();
                Assert.True(extras.IsBalloonShown);
                // Falling under the balloon is braked: slower than a free fall.
                Assert.True(BugTests.Steps(game, () => frog.Body.Velocity.Y < 0f, 2f));
                game.StepSeconds(0.5f);
                Assert.True(frog.Body.Velocity.Y > -3f, $"falling at {frog.Body.Velocity}");
            }
        }
        finally
        {
            Frog.OnWingFlap -= onFlap;
            Frog.OnBubbleChanged -= onBubble;
        }
    }

    [Fact]
    public void A_touch_while_the_balloon_is_up_lowers_it_without_a_flap_and_a_landing_lowers_it_too()
    {
        using var game = Standing(out var frog, out var signals);
        JumpIntoTheAir(game, frog, signals);
        frog.m_BubblePoweups = 2;
        PowerTouch(game, signals);
        Assert.True(frog.IsBalloonUp());
        frog.m_WingsPowerup = 1;
        PowerTouch(game, signals);
        Assert.False(frog.IsBalloonUp());
        Assert.Equal(1, frog.m_WingsPowerup);

        // Up again, then down on the next landing.
        frog.m_WingsPowerup = 0;
        PowerTouch(game, signals);
        Assert.True(frog.IsBalloonUp());
        var rock = LongRock(game, frog.Transform.Position.Y - 1.5f);
        Assert.True(BugTests.Steps(game, () => frog.CurrentPlatform == rock, 12f), $"never landed (at {frog.Transform.Position})");
        game.Step();
        Assert.False(frog.IsBalloonUp());
        Assert.Equal(0, frog.m_BubblePoweups);
        Assert.False(ToadExtraAnimations.Of(frog)!.IsTankShown);
    }

    [Fact]
    public void No_flap_while_standing_and_no_balloon_before_the_first_landing_or_in_the_water()
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        var signals = new ScriptedSignals();
        frog.Signals = signals;
        // The start throw: playing, in the air, before the first landing.
        Assert.True(BugTests.Steps(game, () => frog.GameState == GameStatus.Playing && !frog.m_bHadFirstLand, 1f));
        frog.m_BubblePoweups = 3;
        PowerTouch(game, signals);
        Assert.False(frog.IsBalloonUp());
        Assert.Equal(3, frog.m_BubblePoweups);

        Assert.True(BugTests.Steps(game, () => frog.HadFirstLand() && frog.IsStatic(), 4f));
        frog.m_WingsPowerup = 2;
        PowerTouch(game, signals);
        Assert.Equal(2, frog.m_WingsPowerup);
        Assert.False(frog.IsAboutToJump());

        // Floating in the water: a flap is allowed, a balloon is not.
        frog.Body.Velocity = Vector2.Zero;
        frog.Body.Position = new Vector2(-6f, -3.5f);
        frog.Transform.Position = new Vector3(-6f, -3.5f, 0f);
        Assert.True(BugTests.Steps(game, () => frog.IsInWater(), 1f), "never floated");
        frog.m_WingsPowerup = 0;
        PowerTouch(game, signals);
        Assert.False(frog.IsBalloonUp());
        frog.m_WingsPowerup = 1;
        PowerTouch(game, signals);
        Assert.Equal(0, frog.m_WingsPowerup);
        Assert.True(BugTests.Steps(game, () => !frog.IsInWater() && frog.Body.Velocity.Y > 2f, 0.3f), "the flap did not lift the toad out of the water");
    }

    [Fact]
    public void Golden_wings_flap_by_themselves_hold_five_flaps_end_on_time_and_the_toad_comes_down_safely()
    {
        using var game = Standing(out var frog, out var signals);
        int flapsSpent = 0;
        Frog.WingFlapped onFlap = () => flapsSpent++;
        Frog.OnWingFlap += onFlap;
        try
        {
            frog.FrogEatsFly(Bug.FlyType.GoldenFly);
            float highest = float.MinValue;
            for (int i = 0; i < 240; i++)
            {
                game.Step();
                highest = MathF.Max(highest, frog.Transform.Position.Y);
                Assert.Equal(5, frog.m_WingsPowerup);
                if (i % 20 == 10) PowerTouch(game, signals);
            }
            // Up into the sky by itself, kept around the sky line; the player's flaps are not spent.
            Assert.True(highest > 10f, $"only up to {highest}");
            Assert.True(frog.m_GoldenWings);
            Assert.Equal(5, frog.m_WingsPowerup);
            Assert.True(flapsSpent > 0);

            // 12 progress units after the golden fly they end, with the sky's farewell (not during a
            // special event, which ends them itself).
            frog.m_GoldenWingsStartDistance = frog.m_fGameProgress - Frog.GoldenWingsProgress - 0.01f;
            var special = Marshvault.Game.Online.SpecialEventState.instance!;
            special.SpecialEventIsPlaying = true;
            game.Step();
            Assert.True(frog.m_GoldenWings);
            special.SpecialEventIsPlaying = false;
            frog.m_GoldenWingsStartDistance = frog.m_fGameProgress - Frog.GoldenWingsProgress - 0.01f;
            game.Step();
            Assert.False(frog.m_GoldenWings);
            Assert.Equal(1, game.Audio.Count("LeaveSky"));
            Assert.Equal(5, frog.m_WingsPowerup);

            // The way down: 5 flaps in hand and a platform below.
            var rock = LongRock(game, -1.5f);
            Assert.True(BugTests.Steps(game, () => frog.CurrentPlatform == rock && !frog.IsInJump(), 8f), $"never landed (at {frog.Transform.Position})");
            Assert.False(frog.IsDead());
            Assert.Equal(5, frog.m_WingsPowerup);
        }
        finally { Frog.OnWingFlap -= onFlap; }
    }

    [Fact]
    public void A_heart_kick_with_a_step_of_zero_or_less_still_ends_and_uses_0_8_of_the_longest_charge()
    {
        using var game = Standing(out var frog, out _);
        frog.m_NumHeartPowerups = 1;
        // Twice the shortest charge above 0.8 of the longest: the step down would be negative.
        frog.m_MinCharge = 0.45f * frog.m_MaxCharge;
        frog.ActivateBoostPowerup();
        Assert.Equal(0.8f * frog.m_MaxCharge, frog.m_ChargingTime, 4);
        Assert.Equal(0, frog.m_NumHeartPowerups);
        Assert.Equal(11, Frog.BoostChargeTests);
    }

    [Theory]
    [InlineData(ToadsModelController.Toads.BaseGreen, 1.5f, 1.0f, 0.01f, 0.5f, -8f, 1f)]
    [InlineData(ToadsModelController.Toads.Sensei, 1.0f, 1.1f, 0.015f, 0.5f, -8f, 1.5f)]
    [InlineData(ToadsModelController.Toads.Astro, 1.25f, 1.015f, 0.01f, 0.5f, -10f, 1f)]
    [InlineData(ToadsModelController.Toads.Unicorn, 1.5f, 1.05f, 0.012f, 0.65f, -8f, 1f)]
    public void A_restart_applies_the_selected_toads_skills(ToadsModelController.Toads toad, float maxCharge, float jump, float preview,
        float wingFlap, float balloon, float tongue)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        BugTests.SelectToad(toad);
        // A lowered preview left over from a cave run does not carry over.
        frog.m_ToadSkillShotPreviewCoeff = 0.001f;
        frog.Restart();
        Assert.Equal((maxCharge, jump, preview, wingFlap, balloon, tongue),
            (frog.m_MaxCharge, frog.m_ToadSkillJumpScaleCoeff, frog.m_ToadSkillShotPreviewCoeff, frog.m_ToadSkillWingFlapCoeff,
             frog.m_ToadSkillBalloonDownCoeff, frog.m_ToadSkillTongueSpeed));
    }

    /// <summary>A wide solid rock with its top at <paramref name="top"/>, under the toad wherever it goes.</summary>
    private static Platform LongRock(GameFixture game, float top)
    {
        var o = game.Scene.CreateObject("TestRock", null, active: false);
        o.Layer = Marshvault.Engine.Drawing.Layers.NameToLayer("Platforms");
        o.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-50f, top - 1f), new Vector2(400f, top - 1f), new Vector2(400f, top), new Vector2(-50f, top) };
        var p = o.AddComponent<Platform>();
        p.m_Types.Add(PlatformType.Rock);
        o.SetActive(true);
        return p;
    }
}
