using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;

namespace Marshvault.Game.Level;

/// <summary>Anything the toad can stand on. (The full platform rules are built on this.)</summary>
public partial class Platform : Component
{
    public List<PlatformType> m_Types = new();
    public bool NeverDisableCollision;
    public bool MovingPlatform;
    public bool DrowningPlatform;
    public bool CloudPlatform;
    public bool BreakingPlatform;
    public float ScrollSpeed;
    /// <summary>Fragment objects (children) of a breaking platform.</summary>
    public SceneObject[] m_ArrayOfBrokenBits = Array.Empty<SceneObject>();

    public bool IsOfType(PlatformType type) => m_Types.Contains(type);

    /// <summary>Told every frame while the toad stands on this platform during play.</summary>
    public virtual void FrogIsCollidingWithYou() { }

    /// <summary>Told when the toad releases a jump from this platform.</summary>
    public virtual void FrogJumpedFromMe() { }

    /// <summary>The platform's own physics body (the toad's recoil goes to it), if any.</summary>
    public Rigidbody? Body => Object.GetComponentInParent<Rigidbody>();
}
