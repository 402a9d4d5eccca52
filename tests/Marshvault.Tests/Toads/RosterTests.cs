/*
 * Checks the toad roster: its order and bounds, which toads a rank opens, and that a toad's skill
 * numbers reach the frog and the tongue. Each test builds a GameFixture first, since the roster,
 * the rank system and the save are read through static instances of the running game. ReachRank is
 * the shared way to a rank, and the selection tests use it too.
 */
using Marshvault.Game.Flow;
using Marshvault.Game.Progress;
using Marshvault.Game.Toads;
using Marshvault.Tests.Creatures;
using Marshvault.Tests.Support;
using Toad = Marshvault.Game.Toads.ToadsModelController.Toads;

namespace Marshvault.Tests.Toads;

public class RosterTests
{
    /// <summary>Gives the player the points of a rank, as a load of the saved progress would.</summary>
    internal static void ReachRank(int rank)
    {
        var ranks = ToadRankSystem.instance!;
        // One point past the rank's threshold. The points alone change nothing the tests can read;
        // OnLoad then works the rank out from them, and the assertion stops a test that would go
        // on with a wrong rank.
        MySaveGame.instance!.m_PlayerProgress.ToadRankPoints = ranks.GetPointsNeededForRank(rank) + 1;
        ranks.OnLoad();
        Assert.Equal(rank, ranks.m_SummeryFinalRank);
    }

    /// <summary>
    /// A toad's enum value is its index in the roster, so the names must keep this order. Indexes
    /// just outside, −1 and 9, give an empty model rather than an exception.
    /// </summary>
    [Fact]
    public void The_roster_holds_nine_toads_by_value_and_answers_an_empty_model_outside_it()
    {
        using var game = new GameFixture();
        var roster = ToadsModelController.Instance!;
        Assert.Equal(9, roster.getNumToads());
        var names = Enumerable.Range(0, 9).Select(i => roster.GetModel(i).m_shortName);
        Assert.Equal(new[] { "classic", "pilot", "bubble", "sensei", "commando", "ninja", "bunny", "unicorn", "astro" }, names);
        Assert.Equal("Super Tongue", roster.GetModel((int)Toad.Sensei).m_description);
        Assert.Same(ToadsModelController.GetSkills(Toad.Astro), roster.GetModel((int)Toad.Astro).toadSkills);
        Assert.True(roster.GetModel(9).IsEmpty);
        Assert.True(roster.GetModel(-1).IsEmpty);
    }

    /// <summary>
    /// Ranks 2, 4 and 6 add a group each, on top of those already open: one toad at rank 0, then
    /// four, seven and all nine.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { Toad.BaseGreen })]
    [InlineData(2, new[] { Toad.BaseGreen, Toad.Pilot, Toad.Commando, Toad.Bunny })]
    [InlineData(4, new[] { Toad.BaseGreen, Toad.Pilot, Toad.Bubble, Toad.Commando, Toad.Ninja, Toad.Bunny, Toad.Astro })]
    [InlineData(6, new[] { Toad.BaseGreen, Toad.Pilot, Toad.Bubble, Toad.Sensei, Toad.Commando, Toad.Ninja, Toad.Bunny, Toad.Unicorn, Toad.Astro })]
    public void Ranks_open_the_unlock_groups_and_the_models_show_it_without_a_new_launch(int rank, Toad[] open)
    {
        using var game = new GameFixture();
        var roster = ToadsModelController.Instance!;
        // The roster exists from the start, before any rank: every model is read again when asked.
        _ = roster.GetModel(1);
        ReachRank(rank);
        for (int i = 0; i < 9; i++)
        {
            bool expected = open.Contains((Toad)i);
            Assert.Equal(expected, ToadsModelController.isToadUnLocked((Toad)i));
            // The model's flag is the reverse of the static check, and both must follow the rank.
            Assert.Equal(!expected, roster.GetModel(i).m_isLocked);
        }
    }

    [Theory]
    [InlineData(Toad.BaseGreen)]
    [InlineData(Toad.Pilot)]
    [InlineData(Toad.Sensei)]
    [InlineData(Toad.Astro)]
    public void A_toads_skills_reach_its_jump_preview_wing_flap_and_tongue(Toad toad)
    {
        using var game = new GameFixture();
        var frog = Frog.GetMainFrog()!;
        // The toad is chosen before the restart so that the new run begins with its skills.
        BugTests.SelectToad(toad);
        frog.Restart();
        Assert.True(game.StepUntil(() => frog.GameState == GameStatus.Playing, 3f));
        game.Step();
        var skills = ToadsModelController.GetSkills(toad);

        Assert.Equal(Frog.JumpScaleFor(frog.m_JumpSpeedup, skills.m_ToadSkillJumpScaleCoeff), frog.m_FrogJumpScale, 5);
        var path = new PathToadState();
        frog.ReadPathState(ref path);
        Assert.Equal(skills.m_ToadSkillShotPreviewCoeff, path.SkillShotPreviewCoeff);
        Assert.Equal(skills.m_ToadSkillJumpScaleCoeff, path.SkillJumpScaleCoeff);

        frog.SetupWingFlap();
        // The flap charges to the sum of the smallest and largest charge, scaled by the wing skill
        // and divided by the jump skill.
        Assert.Equal((frog.m_MinCharge + skills.m_MaxCharge) * skills.m_ToadSkillWingFlapCoeff / skills.m_ToadSkillJumpScaleCoeff, frog.m_ChargingTime, 4);
        Assert.Equal(skills.m_ToadSkillBalloonDownCoeff, frog.m_ToadSkillBalloonDownCoeff);

        // The flick of the tongue lasts its length over the toad's tongue speed.
        var tongue = Marshvault.Game.Flow.Tongue.instance!;
        tongue.StartTongue(System.Numerics.Vector2.UnitX, false);
        // Counts the frames the tongue stays out. The cap of 600 frames, ten seconds, makes a
        // tongue that never ends fail the range below instead of hanging the test.
        int frames = 0;
        while (tongue.bTongueActive && frames < 600) { game.Step(); frames++; }
        float expected = tongue.FlickSeconds / skills.m_ToadSkillTongueSpeed;
        // Frames are whole steps, so the measured time may differ from the exact one by up to 2.5
        // frames, about 0.04 s.
        Assert.InRange(frames * GameFixture.Frame, expected - 2.5f * GameFixture.Frame, expected + 2.5f * GameFixture.Frame);
    }
}
