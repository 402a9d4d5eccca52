using System.Numerics;
using Marshvault.Engine.Hosting;
using Marshvault.Engine.Input;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;

namespace Marshvault.Tests.Flow.Controls;

/// <summary>
/// A headless scene with the touch controller. Each <see cref="Frame"/> runs one host frame
/// (the backend turns the scripted fingers into touches) and then processes the controls
/// against the given toad, pause and tutorial state.
/// </summary>
internal sealed class ControlsRig
{
    public const float Dt = 0.02f;
    public static readonly ControlContext Standing = new() { IsStatic = true, OnPlatform = true };
    public static readonly ControlContext Charging = new() { IsStatic = true, OnPlatform = true, IsCharging = true };
    public static readonly ControlContext Flying = new() { IsInJump = true, HasActivatablePowerup = true };

    public HeadlessBackend Backend { get; } = new();
    public GameHost Host { get; }
    public ToadController Controller { get; private set; } = null!;
    public Scene Scene => Host.CurrentScene!;

    public ControlsRig(Action<Scene>? extra = null)
    {
        Host = new GameHost(Backend);
        Host.RegisterScene("Game", s =>
        {
            Controller = s.CreateObject("ToadController").AddComponent<ToadController>();
            extra?.Invoke(s);
        });
        Host.LoadSceneNow("Game");
    }

    public ToadController Frame(in ControlContext toad, float dt = Dt)
    {
        Host.RunFrame(dt);
        var withTime = toad with { GameTime = (float)Scene.Clock.Now.GameTime };
        Controller.ProcessControls(in withTime);
        return Controller;
    }

    /// <summary>Runs frames until the finger has been down at least <paramref name="seconds"/>; returns what each frame signalled.</summary>
    public List<Signals> Hold(float seconds, in ControlContext toad, float dt = Dt)
    {
        var list = new List<Signals>();
        int n = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        for (int i = 0; i < n; i++) list.Add(Signals.Of(Frame(toad, dt)));
        return list;
    }

    public void Down(Vector2 p, int id = 1) => Backend.TouchDown(id, p);
    public void Move(Vector2 p, int id = 1) => Backend.TouchMove(id, p);
    public void Up(int id = 1) => Backend.TouchUp(id);
}

/// <summary>The controller's signals of one frame.</summary>
internal readonly record struct Signals(bool Start, bool Keep, bool End, bool Cancel, bool Powerup, bool Tongue, bool NewSwipe, Vector2 Direction)
{
    public static Signals Of(ToadController c)
    {
        bool tongue = c.ActivateTongue(out var dir, out _);
        bool swipe = c.GetNewSwipeDirection(out _);
        return new(c.StartCharge(), c.KeepCharge(), c.EndCharge(), c.CancelCharge(), c.ActivatePowerup(), tongue, swipe, dir);
    }

    public bool Any => Start || Keep || End || Cancel || Powerup || Tongue || NewSwipe;
}
