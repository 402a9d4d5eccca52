using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Physics;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;

namespace Marshvault.Game.Creatures;

/// <summary>
/// A claw: closes on the toad within its radius, ends the run with its carrier's cause (the blimp's
/// claw, the owl's talons, any other carrier a night owl) and then carries the body along, closing
/// its arms over a third of a second. A claw with a box of its own (the blimp's) also grabs when its
/// box touches the toad, testing the radius along the path the claw took relative to the toad over the
/// last two physics steps (the world reports a touch one step after the overlap it saw), so a fast
/// swing cannot pass through the toad.
/// </summary>
public sealed class CraneToadGrabber : Component, ILateFrame, IPhysicsStep, ITriggerHandler
{
    public float m_GrabRadius = 0.5f;
    public bool m_bCanGrab = true;
    public bool m_bGrabbingToad;
    public float m_fTimeSinceGrab;
    public bool m_OnBlimp, m_OnOwl;
    public Vector3 m_ToadRelativePosition;
    public float m_ToadRelativeRotation;
    public bool m_ReverseAngleOnGrab;
    public Transform? m_LeftArm, m_RightArm, m_MiddleArm;
    public AudioClip? m_ClawGrabClip;
    public AudioSource? m_AudioSource;

    private float m_LeftRest, m_RightRest;
    private Vector3 m_MiddleRest;
    // The claw's offset from the toad before the current physics step and before the one before it.
    private Vector2 m_OffsetBeforeStep, m_OffsetStepBefore;

    protected override void OnCreated()
    {
        m_LeftRest = RestAngle(m_LeftArm);
        m_RightRest = RestAngle(m_RightArm);
        m_MiddleRest = m_MiddleArm?.LocalPosition ?? Vector3.Zero;
        Frog.OnSceneReset += HandleSceneReset;
    }

    protected override void OnDestroyed() => Frog.OnSceneReset -= HandleSceneReset;

    // Angles above 180 degrees are kept as negative ones, so closing turns the short way.
    private static float RestAngle(Transform? t)
    {
        if (t == null) return 0f;
        float a = t.LocalRotation % 360f;
        if (a < 0f) a += 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Where the claw grabs.</summary>
    public Vector3 GetGrabHotSpot() => Transform.Position;

    /// <summary>Open and empty again, arms at rest.</summary>
    public void Release()
    {
        m_bGrabbingToad = false;
        m_fTimeSinceGrab = 0f;
        PoseArms(0f);
    }

    private void HandleSceneReset()
    {
        if (!IsAlive) return;
        Release();
    }

    public void OnLateFrame()
    {
        var frog = LevelRun.Toad;
        if (frog == null) return;
        var claw = Transform.Position;
        if (!m_bGrabbingToad)
        {
            m_fTimeSinceGrab = 0f;
            if (CanGrab(frog) && OffsetFrom(frog).Length() <= m_GrabRadius) Grab(frog);
            return;
        }

        m_fTimeSinceGrab += Time.DeltaTime;
        float t = Math.Clamp(3f * m_fTimeSinceGrab, 0f, 1f);
        PoseArms(t);
        var held = Vector3.Lerp(Transform.TransformPoint(m_ToadRelativePosition), claw, t);
        frog.PlaceCarried(held);
        float angle = Transform.Rotation + m_ToadRelativeRotation;
        if (m_ReverseAngleOnGrab)
        {
            float a = ((angle + 180f) % 360f + 360f) % 360f - 180f;
            angle = -0.25f * a;
        }
        frog.Transform.Rotation = angle;
    }

    public void OnPhysicsStep()
    {
        var frog = LevelRun.Toad;
        if (frog == null) return;
        m_OffsetStepBefore = m_OffsetBeforeStep;
        m_OffsetBeforeStep = OffsetFrom(frog);
    }

    public void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    public void OnTriggerStay(Collider other)
    {
        var frog = LevelRun.Toad;
        if (frog == null || other.AttachedBody != frog.Body || !CanGrab(frog)) return;
        var before = new Vector3(m_OffsetBeforeStep, 0f);
        float closest = MathF.Min(
            Distance.SegmentPoint(new Vector3(m_OffsetStepBefore, 0f), before, Vector3.Zero, out _),
            Distance.SegmentPoint(before, new Vector3(OffsetFrom(frog), 0f), Vector3.Zero, out _));
        if (closest <= m_GrabRadius) Grab(frog);
    }

    public void OnTriggerExit(Collider other) { }

    private bool CanGrab(Frog frog) => m_bCanGrab && !m_bGrabbingToad && !frog.IsDead();

    private Vector2 OffsetFrom(Frog frog)
    {
        var c = Transform.Position;
        var t = frog.Transform.Position;
        return new Vector2(c.X - t.X, c.Y - t.Y);
    }

    /// <summary>Holds the toad where it is relative to the claw and ends the run with the carrier's cause.</summary>
    private void Grab(Frog frog)
    {
        m_ToadRelativePosition = Transform.InverseTransformPoint(frog.Transform.Position);
        m_ToadRelativeRotation = frog.Transform.Rotation - Transform.Rotation;
        m_bGrabbingToad = true;
        frog.m_CarriedByGrabber = true;
        var cause = m_OnBlimp ? DeathTypes.Blimp : m_OnOwl ? DeathTypes.Owl : DeathTypes.NightOwl;
        if (m_OnBlimp && m_ClawGrabClip != null && m_AudioSource != null) m_AudioSource.PlayOneShot(m_ClawGrabClip);
        frog.KillFrog(cause);
    }

    private void PoseArms(float t)
    {
        if (m_LeftArm != null) m_LeftArm.LocalRotation = m_LeftRest * (1f - t);
        if (m_RightArm != null) m_RightArm.LocalRotation = m_RightRest * (1f - t);
        if (m_MiddleArm != null) m_MiddleArm.LocalPosition = m_MiddleRest - new Vector3(0f, 0.25f * t, 0f);
    }
}
