using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Drawing;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Pools;
using Marshvault.Engine.Scene;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Level;

/// <summary>
/// Anything the toad can stand on. Life cycle: wakes once (sorts its colliders, finds its owner),
/// <see cref="OnSpawn"/> when taken from the pool (starts passable), <see cref="Init"/> once placed,
/// then every frame the collision gating decides whether the toad collides with it, can stand on it
/// or passes through; <see cref="OnDespawn"/> resets it for reuse.
/// </summary>
public partial class Platform : Component, IPoolNotified, IFrameUpdate, ITriggerHandler
{
    // ---- authored ---------------------------------------------------------------------------
    public List<PlatformType> m_Types = new();
    public bool NeverDisableCollision;
    public bool MovingPlatform;
    public bool DrowningPlatform;
    public bool CloudPlatform;
    public bool BreakingPlatform;
    /// <summary>Units per second along x; 0 = still.</summary>
    public float ScrollSpeed;
    /// <summary>Random angle range in degrees; none unless min &lt; max.</summary>
    public float m_RandomAngleMin = float.MaxValue;
    public float m_RandomAngleMax = float.MinValue;
    /// <summary>Crack stages of a breaking platform, in order.</summary>
    public Sprite[] m_ArrayOfBreakingSprites = Array.Empty<Sprite>();
    /// <summary>Fragment objects (children) of a breaking platform.</summary>
    public SceneObject[] m_ArrayOfBrokenBits = Array.Empty<SceneObject>();
    /// <summary>The platform's picture (cracks replace its sprite); found in the children when not set.</summary>
    public SpriteRenderer? m_SpriteRenderer;

    // ---- run-time ---------------------------------------------------------------------------
    public bool CollisionEnabled { get; private set; } = true;
    public bool CollisionJustDisabled { get; private set; }
    public bool FrogOverlapsTrigger { get; private set; }
    public float LastTimeOfFrogColliding { get; private set; } = float.MinValue;
    public bool m_AbleToStandOn { get; private set; }
    public bool m_FloatingPlatform { get; private set; }
    public float m_TimeOnPlatform { get; internal set; }
    public bool m_Broken { get; private set; }
    public bool m_bNeedsInit { get; private set; } = true;
    public Vector2 CurrentVelocity { get; private set; }
    public int m_SpriteOffset { get; private set; }
    public int StartingLayer { get; private set; }

    private const float CrackStageLength = 0.9f;
    private const float StandBoxHeadroom = 5f;
    private const float RayLength = 10f;


    private Collider? m_Trigger;
    private Collider? m_Solid;
    private Rigidbody? m_Body;
    private ParallaxSprite? m_Owner;
    private SpringJoint? m_LocationAnchorSpring;
    private SpringJoint? m_ConnectedSpring;
    private Vector3 m_ConnectedBodyLocalPosition;
    private Vector3 m_PrevPosition;
    private Sprite? m_IntactSprite;
    private Vector3[] m_BitStartPositions = Array.Empty<Vector3>();
    private Vector3[] m_BitVelocities = Array.Empty<Vector3>();
    private bool m_BrokenSplashPlayed;
    private bool m_AuthoredBreaking;
    private int m_AppliedLayerOffset = int.MinValue;
    private AudioSource? m_DrowningSource;

    public bool IsOfType(PlatformType type) => m_Types.Contains(type);

    /// <summary>The platform's own physics body (the toad's recoil goes to it), if any.</summary>
    public Rigidbody? Body => m_Body ?? Object.GetComponentInParent<Rigidbody>();

    public Collider? GetCollider2D() => m_Solid;
    public Collider? GetTrigger() => m_Trigger;
    public SpringJoint? GetAnchorSpring() => m_LocationAnchorSpring;
    public Vector2 GetCurrentVelocity() => CurrentVelocity;
    public bool IsFrontPlatform() => m_SpriteOffset > 0;

    // ---- waking -----------------------------------------------------------------------------

    protected override void OnCreated()
    {
        StartingLayer = Object.Layer;
        m_AuthoredBreaking = BreakingPlatform;
        m_Body = Object.GetComponentInParent<Rigidbody>();
        var colliders = new List<Collider>(4);
        Object.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var c in colliders)
        {
            if (c.IsTrigger) m_Trigger ??= c;
            else m_Solid ??= c;
        }
        m_Owner = Object.GetComponentInParent<ParallaxSprite>() ?? Object.GetComponentInChildren<ParallaxSprite>(includeInactive: true);
        if (m_Owner != null) m_SpriteOffset = m_Owner.LayerOrderOffset;
        if (m_Solid == null) Log.Error(Object.Name + " does not have a collider!");
        if (m_Trigger == null) Log.Error(Object.Name + " does not have a trigger!");
        m_SpriteRenderer ??= FindOwnRenderer();
        m_IntactSprite = m_SpriteRenderer?.Sprite;
        if (m_ArrayOfBrokenBits.Length > 0)
        {
            m_BitStartPositions = new Vector3[m_ArrayOfBrokenBits.Length];
            m_BitVelocities = new Vector3[m_ArrayOfBrokenBits.Length];
            for (int i = 0; i < m_ArrayOfBrokenBits.Length; i++)
                m_BitStartPositions[i] = m_ArrayOfBrokenBits[i].Transform.LocalPosition;
        }
    }

    private SpriteRenderer? FindOwnRenderer()
    {
        var own = Object.GetComponent<SpriteRenderer>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Object;
            if (Array.IndexOf(m_ArrayOfBrokenBits, child) >= 0) continue;
            var r = child.GetComponent<SpriteRenderer>();
            if (r != null) return r;
        }
        return null;
    }

    // ---- pool -------------------------------------------------------------------------------

    public void OnSpawn()
    {
        // A drowning platform may have sunk far away; its layer places it again right after.
        if (DrowningPlatform) Transform.Position = Vector3.Zero;
        if (m_RandomAngleMin < m_RandomAngleMax) Transform.Rotation = Scene.Random.Range(m_RandomAngleMin, m_RandomAngleMax);
        m_LocationAnchorSpring = null;
        if (!NeverDisableCollision)
        {
            CollisionEnabled = false;
            IgnoreToad(true);
        }
    }

    /// <summary>Runs once after the platform's scenery object has been placed.</summary>
    public void Init()
    {
        if (!m_bNeedsInit) return;
        m_bNeedsInit = false;
        m_FloatingPlatform = IsOfType(PlatformType.FloatingRock) || IsOfType(PlatformType.Cloud);
        m_PrevPosition = Transform.Position;
        CurrentVelocity = Vector2.Zero;
        m_AppliedLayerOffset = int.MinValue;

        var spring = Object.GetComponent<SpringJoint>();
        if (spring != null)
        {
            if (spring.ConnectedBody == null)
            {
                m_LocationAnchorSpring = spring;
                spring.ConnectedAnchor = m_Body != null ? m_Body.Position : Transform.Position.XY();
            }
            else
            {
                m_ConnectedSpring = spring;
                m_ConnectedBodyLocalPosition = spring.ConnectedBody.Transform.LocalPosition;
            }
        }

        // Until the gating decides, a side hit bounces off.
        if (m_Solid != null && m_Solid.Material == null) SetSurface(standOn: false);
        if (BreakingPlatform) InitBreaking();
        if (DrowningPlatform) m_DrowningSource = Object.GetComponentInChildren<AudioSource>(includeInactive: true);
    }

    public void OnDespawn()
    {
        FrogOverlapsTrigger = false;
        LastTimeOfFrogColliding = float.MinValue;
        if (m_ConnectedSpring?.ConnectedBody != null)
            m_ConnectedSpring.ConnectedBody.Transform.LocalPosition = m_ConnectedBodyLocalPosition;
        ResetFragments();
        if (DrowningPlatform)
        {
            m_DrowningLoopOn = false;
            m_DrowningSource?.Stop();
            if (m_Body != null) m_Body.GravityScale = 0f;
        }
        m_LocationAnchorSpring = null;
        m_AbleToStandOn = false;
        m_bNeedsInit = true;
        // Whole again: the intact picture back (also on a platform that broke without pieces).
        if (m_SpriteRenderer != null)
        {
            if (m_IntactSprite != null) m_SpriteRenderer.Sprite = m_IntactSprite;
            m_SpriteRenderer.Enabled = true;
        }
        m_Broken = false;
        m_BrokenSplashPlayed = false;
        // The breaking chance is drawn anew at the next placement; a placement cleared for want of
        // crack material is cleared for that placement only.
        BreakingPlatform = m_AuthoredBreaking;
        // Every platform forgets how long the toad stood on it (clouds too).
        m_TimeOnPlatform = 0f;
    }

    // ---- called by the toad -----------------------------------------------------------------

    /// <summary>Every frame of play while the toad stands on this platform.</summary>
    public void FrogIsCollidingWithYou()
    {
        LastTimeOfFrogColliding = (float)Time.GameTime;
    }

    /// <summary>The toad launches a jump from this platform: a big jump or one from the water passes through.</summary>
    public void FrogJumpedFromMe()
    {
        if (DrowningPlatform || NeverDisableCollision) return;
        var toad = PlatformToad.Current;
        if (toad == null) return;
        if (toad.LastJumpIsBig || toad.InWater) DisableCollision();
    }

    public void DisableCollision()
    {
        if (NeverDisableCollision) return;
        if (CollisionEnabled) CollisionJustDisabled = true;
        CollisionEnabled = false;
        IgnoreToad(true);
    }

    public void EnableCollision()
    {
        CollisionEnabled = true;
        IgnoreToad(false);
    }

    private void IgnoreToad(bool ignore)
    {
        var toadCollider = PlatformToad.Current?.ToadCollider;
        if (m_Solid == null || toadCollider == null) return;
        Scene.Physics.IgnoreCollision(m_Solid, toadCollider, ignore);
    }

    /// <summary>Gives the solid collider the game manager's stand-on or bounce-from material.</summary>
    private void SetSurface(bool standOn)
    {
        // Only the scene's manager holds the two materials; a scene without one keeps the collider's own.
        var manager = Flow.GameManager.HasInstance ? Flow.GameManager.instance : null;
        if (m_Solid == null || manager == null) return;
        m_Solid.Material = standOn ? manager.m_StandOnPhysicsMaterial : manager.m_BounceFromPhysicsMaterial;
    }

    // ---- trigger ----------------------------------------------------------------------------

    public void OnTriggerEnter(Collider other)
    {
        if (!IsToad(other)) return;
        FrogOverlapsTrigger = true;
        if (DrowningPlatform) StartDrowning();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        if (IsToad(other)) FrogOverlapsTrigger = false;
    }

    private static bool IsToad(Collider other)
    {
        var toadCollider = PlatformToad.Current?.ToadCollider;
        return toadCollider != null && other == toadCollider;
    }
}
