using System.Numerics;
using Marshvault.Engine.Logging;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Level;

namespace Marshvault.Game.Flow;

/// <summary>The toad's body: its fields and the order of its frame.</summary>
public partial class Frog
{
    // ---- tuning (set by the scene) ------------------------------------------------------
    /// <summary>Gravity scale of the body; also scales the jump.</summary>
    public float m_JumpSpeedup = 1f;
    /// <summary>Size factor: body mass, torque and visual scale.</summary>
    public float m_FrogGlobalScale = 1f;
    public float m_FrogVisualScale = 1f;
    public float m_FrogJumpScale;
    public float m_fDeathY = -4f;
    public bool m_UsePhysicsSmoothing;

    // ---- special places (entered through platforms; their control is built elsewhere) ----
    public bool m_InCave, m_FirstLandInCave, m_InUnderWater;

    public static readonly Vector2 DefaultJumpOutVector = new(1f, 2f);

    private IToadSignals CurrentSignals => Signals ?? ControllerSignals.Instance;

    public void OnFrame()
    {
        float dt = Time.DeltaTime;
        var signals = CurrentSignals;
        ApplyPhysicsSmoothing(dt);
        signals.ProcessControls();

        if (GameState != GameStatus.InStartScreen && GameState != GameStatus.Dead_Or_In_Menu)
        {
            m_fTimeSinceUserPressedStart += dt;
            UpdateGoldenWings();
            TakeDevShortcuts();
            UpdateUnderwater(signals, dt);
            UpdateCave(dt);
            m_Velocity = Body.Velocity;
            Body.GravityScale = m_JumpSpeedup;
            Body.Mass = m_FrogGlobalScale / m_JumpSpeedup;
            UpdateJumpScale();
            FindFrogUp();
            UpdateContactLoss(dt);
            m_CollisionWidth = MeasureColliderWidth();
            UpdateRunProgress();

            if (signals.ActivatePowerup()) m_bHadBubbleOnPress = m_BubblePoweups > 0;
            if (m_bJumping && !m_bAddForce && Body.Velocity.Y < 0f) m_bPastJumpHighPoint = true;

            if (GameState == GameStatus.Playing)
            {
                if (m_CollidingPlatform != null)
                {
                    if (m_CollidingPlatformComponent != null) m_CollidingPlatformComponent.FrogIsCollidingWithYou();
                    else Log.Warning("Toad is standing on collider that is NOT a Platform!");
                }
                SteerTongue(signals);
                UpdateCharge(signals, dt);
                UpdatePowerUpTouch(signals);
                FlickTongue(signals);
                if (m_bStatic && !m_bCharging) m_fTimeIdle += dt;
                m_NormalizedSquish = (m_SquishAmount - 1f) / (m_MaxSquishAmount - 1f);
                UpdateRelease(signals);
                ApplyVisualSquash();
                UpdateStanding(signals, dt);
                UpdateWater(dt);
            }

            if (GameState == GameStatus.PreStartPlaying)
            {
                GameState = GameStatus.Playing;
                m_bCharging = false;
                m_PreLandingJumpChargeAllowed = true;
            }
        }

        if (GameState == GameStatus.Dead_Or_In_Menu)
        {
            HideTongue();
            // A toad in a claw goes where the claw takes it; otherwise it sinks slowly.
            if (!m_CarriedByGrabber)
            {
                var p = Transform.Position;
                PlaceToad(new Vector3(p.X, p.Y - 0.35f * dt, p.Z));
            }
        }
        else if (!m_bInBubble)
        {
            m_fMaxJumpVel = m_bJumping ? MathF.Max(m_fMaxJumpVel, Body.Velocity.Y) : 0f;
        }
        m_Puppet?.UpdateAnimationParams();
    }

    /// <summary>Jump strength and the shortest charge, from the gravity scale and the toad's skill.</summary>
    private void UpdateJumpScale()
    {
        m_FrogJumpScale = JumpScaleFor(m_JumpSpeedup, m_ToadSkillJumpScaleCoeff);
        m_MinCharge = MinChargeFor(m_FrogJumpScale);
    }

    /// <summary>Jump strength at a gravity scale for a toad's jump skill.</summary>
    public static float JumpScaleFor(float jumpSpeedup, float skillJumpScaleCoeff)
        => skillJumpScaleCoeff / (0.16929194f * MathF.Pow(jumpSpeedup, 0.49276263f) - 0.026414441f);

    /// <summary>The shortest charge at a jump strength.</summary>
    public static float MinChargeFor(float jumpScale) => 14f / jumpScale * 0.02f;

    public float GetJumpForceAmountForCharge(float fChargeTime)
        => m_FrogJumpScale * MathF.Sqrt(MathF.Max(0f, fChargeTime) / m_MaxCharge) * m_FrogGlobalScale;

    public float GetCurrenJumpForceAmount() => GetJumpForceAmountForCharge(m_ChargingTime);

    private float MeasureColliderWidth()
    {
        if (m_Collider == null) return m_CollisionWidth;
        var (min, max) = m_Collider.Bounds;
        float w = max.X - min.X;
        return w > 0f ? w : m_CollisionWidth;
    }

    /// <summary>True while a claw holds the toad (from the grab to the next run).</summary>
    public bool m_CarriedByGrabber;

    /// <summary>A claw carries the toad: placed where it holds it, not moving on its own.</summary>
    public void PlaceCarried(Vector3 position)
    {
        PlaceToad(position);
        Body.Velocity = Vector2.Zero;
    }

    /// <summary>Teleports the toad (body and transform).</summary>
    private void PlaceToad(Vector3 position)
    {
        Transform.Position = position;
        Body.Position = new Vector2(position.X, position.Y);
    }

    /// <summary>End of the frame: the launch is spent, and a toad on a fragment rides it.</summary>
    public void OnLateFrame()
    {
        if (m_bJustAddedForce)
        {
            m_bJustAddedForce = false;
            m_JumpOutVector = DefaultJumpOutVector;
        }
        m_Velocity = Body.Velocity;
        if (m_BrokenBit != null)
        {
            var piece = m_BrokenBit.Transform;
            PlaceToad(piece.TransformPoint(m_ToadRelativePosition_ToBrokenBit));
            Transform.Rotation = m_ToadRelativeRotation_ToBrokenBit + piece.Rotation;
            Body.Rotation = Transform.Rotation;
        }
    }

    /// <summary>The scene's touch controller, read once per frame.</summary>
    private sealed class ControllerSignals : IToadSignals
    {
        public static readonly ControllerSignals Instance = new();
        private ToadController? controller;

        public void ProcessControls()
        {
            controller = ToadController.HasInstance ? ToadController.instance : null;
            controller?.ProcessControls();
        }

        public bool StartCharge() => controller != null && controller.StartCharge();
        public bool KeepCharge() => controller != null && controller.KeepCharge();
        public bool EndCharge() => controller != null && controller.EndCharge();
        public bool CancelCharge() => controller != null && controller.CancelCharge();
        public bool ActivatePowerup() => controller != null && controller.ActivatePowerup();

        public bool ActivateTongue(out Vector2 direction, out bool tapActivated)
        {
            direction = Vector2.Zero;
            tapActivated = false;
            return controller != null && controller.ActivateTongue(out direction, out tapActivated);
        }

        public bool GetNewSwipeDirection(out Vector2 direction)
        {
            direction = Vector2.Zero;
            return controller != null && controller.GetNewSwipeDirection(out direction);
        }
    }
}
