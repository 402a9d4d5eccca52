using System.Numerics;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Physics;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>The preview's ground tests against colliders of the physics world.</summary>
public class ShotPreviewGroundTests
{
    public static TheoryData<string, string, bool, float, bool> Grounds => new()
    {
        // name, layer, trigger, slope (degrees of the top), lands
        { "flat rock", "Platforms", false, 0f, true },
        { "lotus leaf", "Lotus Leaves", false, 0f, true },
        { "gentle slope", "Platforms", false, 20f, true },
        { "trigger", "Platforms", true, 0f, false },
        { "steep face", "Platforms", false, 76f, false },
        { "scenery", "Scenery", false, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Path_lands_only_on_walkable_solid_platform_tops(string name, string layer, bool trigger, float slope, bool lands)
    {
        ShotPreview? preview = null;
        var host = new GameHost(new HeadlessBackend());
        host.RegisterScene("Game", s =>
        {
            preview = ControlsFactory.BuildPreview(s);
            var o = s.CreateObject(name, null, active: false);
            o.Layer = Layers.NameToLayer(layer);
            var c = o.AddComponent<PolygonCollider>();
            // A slab whose top y = −1 + tan(slope) x rises to the right from x = 0.
            float k = MathF.Tan(slope * MathF.PI / 180f);
            c.Points = new[] { new Vector2(0f, -8f), new Vector2(30f, -8f), new Vector2(30f, -1f + k * 30f), new Vector2(0f, -1f) };
            c.IsTrigger = trigger;
            o.SetActive(true);
        });
        host.LoadSceneNow("Game");
        host.RunFrame(0.02f);

        var toad = new PathToadState
        {
            Position = new Vector3(0f, 0f, 0f), JumpOutVector = new Vector2(1f, 2f), ForceAmount = 4f, Mass = 1f,
            GravityScale = 1f, FrogGlobalScale = 1f, SkillJumpScaleCoeff = 1f, SkillShotPreviewCoeff = 0.015f,
            HasLineOfSight = true, NormalizedCharge = 0.3f, WaterY = -4f,
        };
        Assert.Equal(lands, preview!.PredictJumpOnPlatform(in toad, 4f));
        preview.CalculatePath(in toad, false, 0f);
        Assert.Equal(!lands, preview.m_bLastTestInWater);
        var end = preview.m_arrPathPositions[255];
        if (lands)
        {
            // The line ends on the top surface, where the flight comes down to it.
            float topAtX = -1f + MathF.Tan(slope * MathF.PI / 180f) * end.X;
            Assert.Equal(topAtX, end.Y, 1);
            // On flat ground: from (0, 0) with velocity (4, 8) down to y = −1.
            if (slope == 0f) Assert.Equal(4f * (8f + MathF.Sqrt(64f + 2f * 9.81f)) / 9.81f, end.X, 1);
        }
        else
        {
            Assert.True(end.Y < -4.5f);
        }
        host.Shutdown();
    }
}
