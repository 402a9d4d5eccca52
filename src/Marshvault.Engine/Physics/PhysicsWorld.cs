using System.Numerics;

namespace Marshvault.Engine.Physics;

/// <summary>The scene's 2D physics world. Stepped only in the fixed slice of the frame.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    public Scene.Scene Scene { get; }

    /// <summary>World gravity, (0, −9.81) unless the scene changes it.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    internal PhysicsWorld(Scene.Scene scene) { Scene = scene; }

    /// <summary>Advances the world by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contact and trigger callbacks found by the last step.</summary>
    internal void DeliverEvents() { }

    public void Dispose() { }
}
