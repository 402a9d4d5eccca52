using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Level.Templates;

namespace Marshvault.Tests.Flow.Toad;

/// <summary>Counting plays of a whole bank (clips are named bank + "_" + index).</summary>
internal static class RecordingExtensions
{
    public static int Count(this RecordingAudioOutput audio, string bank)
    {
        int n = 0;
        foreach (var p in audio.Plays) if (p.ClipName.StartsWith(bank + "_", StringComparison.Ordinal)) n++;
        return n;
    }
}

/// <summary>
/// The real toad in a headless scene over a small course of rocks (static polygon colliders
/// carrying a <see cref="Platform"/>), with scripted touch signals and recorded sound.
/// </summary>
internal sealed class ToadCourse
{
    public const float Frame = 0.02f;
    public GameHost Host { get; }
    public HeadlessBackend Backend { get; }
    public Scene Scene => Host.CurrentScene!;
    public Frog Frog { get; private set; } = null!;
    public ScriptedSignals Signals { get; } = new();
    public RecordingAudioOutput Audio { get; } = new();

    /// <param name="backend">The backend the host runs on, made around the headless one (another input reader, say).</param>
    public ToadCourse(Action<ToadCourse>? course = null, Vector3? start = null, Func<HeadlessBackend, IBackend>? backend = null)
    {
        Backend = new HeadlessBackend { Audio = Audio };
        Host = new GameHost(backend?.Invoke(Backend) ?? Backend);
        Host.RegisterScene("Game", s =>
        {
            Frog = ToadFactory.Build(s, start ?? ToadFactory.StartingPosition);
            Frog.Signals = Signals;
            course?.Invoke(this);
        });
        Host.LoadSceneNow("Game");
    }

    /// <summary>A flat rock whose top is at <paramref name="top"/>, from x0 to x1.</summary>
    public Platform Rock(float x0, float x1, float top, float depth = 1f, BodyType? body = null, PlatformType type = PlatformType.Rock)
        => Slab("Rock", new[] { new Vector2(x0, top - depth), new Vector2(x1, top - depth), new Vector2(x1, top), new Vector2(x0, top) }, body, type);

    /// <summary>A platform of any outline (world points), static unless a body type is given.</summary>
    public Platform Slab(string name, Vector2[] outline, BodyType? body = null, PlatformType type = PlatformType.Rock)
    {
        var o = Scene.CreateObject(name, null, active: false);
        o.Layer = Layers.NameToLayer("Platforms");
        if (body is BodyType bt)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.BodyType = bt;
        }
        var c = o.AddComponent<PolygonCollider>();
        c.Points = outline;
        c.Material = new PhysicsMaterial("Rock", 0.6f);
        // A trigger a little larger than the outline, as on the swamp's platforms: the collision
        // gating needs it to make the rock solid again under a falling toad.
        var trigger = Scene.CreateObject(name + "Trigger", o.Transform);
        trigger.Layer = o.Layer;
        var t = trigger.AddComponent<PolygonCollider>();
        t.IsTrigger = true;
        t.Points = PlatformShapes.Grow(outline, PlatformBuilder.TriggerMargin);
        var p = o.AddComponent<Platform>();
        p.m_Types.Add(type);
        o.SetActive(true);
        // Placed, as a layer places a platform: from here the gating runs every frame.
        p.Init();
        return p;
    }

    /// <summary>Where the start throw comes down on a surface at height <paramref name="surfaceY"/> (no drag).</summary>
    public static float ThrowLandingX(float surfaceY, Vector3? start = null)
    {
        var s = start ?? ToadFactory.StartingPosition;
        const float halfHeight = 0.26f;
        float g = 9.81f * ToadFactory.JumpSpeedup;
        float dy = s.Y - (surfaceY + halfHeight);
        var v = Frog.StartThrowVelocity;
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * g * dy)) / g;
        return s.X + v.X * t;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Seconds a held touch takes to reach the toad's full charge, with a few frames to spare.</summary>
    public float FullChargeSeconds => Frog.m_MaxCharge + 0.1f;

    /// <summary>
    /// Frames to hold after the press frame for a charge of <paramref name="charge"/> seconds: the
    /// charge starts at the toad's minimum and grows a frame's time per frame.
    /// </summary>
    public int FramesToCharge(float charge) => 1 + (int)MathF.Round((MathF.Max(charge, Frog.m_MinCharge) - Frog.m_MinCharge) / Frame);

    /// <summary>
    /// Makes a quick press with <paramref name="press"/> and steps the frame that reads it, then the
    /// hop's flight and half a second more: the jumps launched in that frame and in all, and the
    /// strength of the last one (−1: none).
    /// </summary>
    public (int InThatFrame, int InAll, float Strength) QuickPress(Action press)
    {
        int hops = 0;
        float strength = -1f;
        Frog.JumpFromPlatform onJump = (_, s) => { hops++; strength = s; };
        Frog.OnJumpFromPlatform += onJump;
        try
        {
            press();
            Step();
            int first = hops;
            StepUntil(() => Frog.IsInJump() && !Frog.IsAboutToJump(), 1f);
            StepUntil(() => !Frog.IsInJump(), 3f);
            StepSeconds(0.5f);
            return (first, hops, strength);
        }
        finally { Frog.OnJumpFromPlatform -= onJump; }
    }

    /// <summary>Steps until the condition holds; false after the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Restarts a run and lets the start throw fly until the toad stands on the course.</summary>
    public void StartAndLand()
    {
        Frog.Restart();
        Assert.True(StepUntil(() => Frog.GameState == GameStatus.Playing && StandsOnPlatform()), "the toad never came to stand");
        // "Standing" allows a slow slide; let it come to rest before the test acts.
        Assert.True(StepUntil(() => Frog.Body.Velocity.Length() < 0.05f, 3f), "the toad never came to rest");
        Assert.True(StandsOnPlatform(), "the toad came to rest off the course");
    }

    /// <summary>Standing still on a platform of the course, above the water (floating is standing too).</summary>
    public bool StandsOnPlatform()
        => Frog.IsStatic() && Frog.CurrentPlatform != null && !Frog.m_bInWater && Frog.Transform.Position.Y > Frog.m_fDeathY;
}
