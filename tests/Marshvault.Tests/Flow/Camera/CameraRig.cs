using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Camera;

/// <summary>
/// The game camera in a headless scene, stepped by hand: each <see cref="Frame"/> runs one host
/// frame and then one follow frame for the given toad state.
/// </summary>
internal sealed class CameraRig
{
    public HeadlessBackend Backend { get; }
    public GameHost Host { get; }
    public FrogCamera Camera { get; private set; } = null!;
    public Scene Scene => Host.CurrentScene!;
    public CameraToadState Toad = new() { Position = new Vector3(-2f, 0.5f, 0f), SkillJumpScaleCoeff = 1f, TimeSinceStart = 10f };

    public CameraRig(int width = 1280, int height = 720, int? seed = null)
    {
        Backend = new HeadlessBackend { ScreenWidth = width, ScreenHeight = height };
        Host = new GameHost(Backend, new HostOptions { Seed = seed });
        Host.RegisterScene("Game", s => Camera = CameraFactory.Build(s, new Vector3(-2f, 0.5f, 0f)));
        Host.LoadSceneNow("Game");
        // The first frame starts the camera (its reset); afterwards the test drives the follow.
        Host.RunFrame(0.02f);
        Camera.Enabled = false;
    }

    public Vector3 Position => Camera.m_Transform.Position;

    public void Frame(float dt = 0.02f)
    {
        Host.RunFrame(dt);
        Camera.Follow(in Toad);
    }

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }
}
