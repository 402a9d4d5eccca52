/*
 * Runs one sending of the owl as a small state machine held in four flags: parked, approaching,
 * catching, carrying or retreating. OnFrame makes the decisions, polling the grabber to learn that
 * the toad is held; OnPhysicsStep turns the current state into thrust, gravity and damping;
 * OnLateFrame tilts the body and beats the wings. The three steps share the flags, the velocity,
 * the tilt and the wing phase, so the tilt also weakens the braking thrust and the beat drives the
 * lift. ResetOwlPosition both parks and sends, and a retreat ends there once the owl is out of
 * view.
 */
using System.Numerics;
using Marshvault.Engine.Audio;
using Marshvault.Engine.Maths;
using Marshvault.Engine.Scene;
using Marshvault.Game.Flow;
using Marshvault.Game.Level;
using Marshvault.Game.Scenery;

namespace Marshvault.Game.Creatures;

/// <summary>
/// The owl: comes from behind the view for a toad stranded in the water without a heart, brakes over
/// it, takes it in its talons (the claw ends the run) and carries it off. A wing flap, a kick out of
/// the water, getting away from the talons or passing under it makes it give up and fly off.
/// </summary>
public sealed class Owl : MySingleton<Owl>, IFrameUpdate, IPhysicsStep, ILateFrame
{
    public delegate void OwlEvent();
    /// <summary>
    /// Raised last in ResetOwlPosition, after position, flags and renderers are set, so a handler
    /// sees an owl already on its way.
    /// </summary>
    public static event OwlEvent? OnOwlApproach;
    public static event OwlEvent? OnEscapedOwl;

    /// <summary>
    /// m_Active gates the rest. m_Caught is set only inside m_CatchMode, and AbortCatch clears both
    /// as it sets m_AbortCatch, so a retreat never overlaps a catch.
    /// </summary>
    public bool m_Active = true, m_CatchMode, m_Caught, m_AbortCatch;
    public bool m_bCatchFromWater = true;
    /// <summary>+1 flies right (every sending), −1 left.</summary>
    public float m_Direction = -1f;
    public Vector2 m_Velocity;
    /// <summary>
    /// Tilt in degrees, positive counter-clockwise; multiplied by m_Direction it is positive when
    /// the nose is up, whichever way the owl flies.
    /// </summary>
    public float m_RotationZ;
    private float m_RotationVelocity;
    public int m_LayerBase = 2020;

    public Transform? m_GrabSpot;
    public CraneToadGrabber? m_Grabber;
    public Transform? m_Look;
    public Transform? m_Wing, m_FarWing;
    public AudioSource? m_AudioSource;
    public AudioClip[] m_SendClips = Array.Empty<AudioClip>(), m_WhooshClips = Array.Empty<AudioClip>();
    public AudioClip? m_RetreatClip, m_GrabClip;

    private bool m_WhooshPlayed, m_EscapeRaised;
    private float m_WingPhase;
    private readonly List<Engine.Drawing.Renderer> m_Renderers = new(8);

    protected override void OnCreated()
    {
        base.OnCreated();
        Object.GetComponentsInChildren(m_Renderers, includeInactive: true);
        // Adds the base to each piece's own order, which keeps the pieces sorted among themselves:
        // order 3 becomes 2023. Running it twice would shift them twice.
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].SortingOrder += m_LayerBase;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // These events are static and outlive the owl, so each subscription here needs its match
        // in OnDisabled.
        Frog.OnSceneReset += Reset;
        Frog.OnWingFlap += AbortCatch;
        Frog.OnKickByCroc += AbortCatch;
    }

    protected override void OnDisabled()
    {
        Frog.OnSceneReset -= Reset;
        Frog.OnWingFlap -= AbortCatch;
        Frog.OnKickByCroc -= AbortCatch;
        base.OnDisabled();
    }

    protected override void OnStarted() => Reset();

    /// <summary>Parks the owl behind the view.</summary>
    public void Reset() => ResetOwlPosition(false);

    /// <summary>Back to behind the view's left edge; sent for the toad when <paramref name="bGoCatchToad"/>.</summary>
    public void ResetOwlPosition(bool bGoCatchToad)
    {
        var view = SceneryView.instance;
        // Without a view the edge counts as -10, which puts the owl at x = -16.
        float left = view?.GetLeftEdge() ?? -10f;
        Transform.Position = new Vector3(left - 6f, 3f, Transform.Position.Z);
        m_CatchMode = m_Caught = m_AbortCatch = false;
        m_Active = bGoCatchToad;
        m_Velocity = Vector2.Zero;
        m_Direction = 1f;
        m_RotationZ = 0f;
        m_RotationVelocity = 0f;
        m_EscapeRaised = false;
        if (m_Grabber != null)
        {
            m_Grabber.m_bCanGrab = true;
            m_Grabber.Release();
        }
        for (int i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Enabled = bGoCatchToad;
        if (!bGoCatchToad) return;
        // A cry still sounding from the last sending is not overlaid with another.
        if (m_AudioSource != null && !m_AudioSource.IsPlaying && m_SendClips.Length > 0)
            m_AudioSource.PlayOneShot(m_SendClips[Pick(m_SendClips.Length)]);
        m_WhooshPlayed = false;
        OnOwlApproach?.Invoke();
    }

    /// <summary>Gives up the catch: raises the escape once per sending, and the talons can no longer grab.</summary>
    public void AbortCatch()
    {
        // Flaps and kicks are reported while the owl is parked too; without this test they would
        // raise an escape from an owl that was never sent.
        if (!m_Active || !IsAlive) return;
        if (!m_AbortCatch && !m_EscapeRaised)
        {
            m_EscapeRaised = true;
            OnEscapedOwl?.Invoke();
            if (m_AudioSource != null && m_RetreatClip != null) m_AudioSource.PlayOneShot(m_RetreatClip);
        }
        m_AbortCatch = true;
        m_CatchMode = m_Caught = false;
        if (m_Grabber != null)
        {
            m_Grabber.m_bCanGrab = false;
            m_Grabber.Release();
        }
        m_WhooshPlayed = false;
    }

    // Its own stream: the owl's cries never change what the swamp places.
    private readonly Rng m_Random = new(34);
    /// <summary>
    /// The cap covers a random value of exactly 1: with n = 3 the product is 3 and becomes index 2.
    /// An n of 0 would give -1, so callers check the length first.
    /// </summary>
    private int Pick(int n) => Math.Min(n - 1, (int)(m_Random.Value * n));

    /// <summary>The toad is stranded: in the water, not in a jump, alive, without a heart.</summary>
    public static bool ToadIsStranded(Frog frog)
        => frog.GameState == GameStatus.Playing && frog.IsInWater() && !frog.IsInJump() && frog.GetNumHearts() == 0;

    private Vector2 ToToad(Frog frog)
    {
        // Once the toad is held the offset is zero, so neither the passing test nor the distance
        // tests in OnFrame can react to it.
        if (m_Caught || m_GrabSpot == null) return Vector2.Zero;
        var t = frog.Transform.Position;
        var g = m_GrabSpot.Position;
        return new Vector2(t.X - g.X, t.Y - g.Y);
    }

    public void OnFrame()
    {
        if (m_Look != null)
        {
            var s = m_Look.LocalScale;
            m_Look.LocalScale = new Vector3(m_Direction > 0f ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        }
        var frog = LevelRun.Toad;
        if (frog == null) return;
        if (!m_Active)
        {
            // The blimp only holds back a new sending; a chase that starts later does not recall
            // the owl. The approach itself begins on the next frame.
            if (ToadIsStranded(frog) && !BlimpChasing()) ResetOwlPosition(true);
            return;
        }

        var v = ToToad(frog);
        // A negative product means the toad lies behind the talons: flying right with the grab
        // spot at x = 5 and the toad at 4 gives -1.
        if (v.X * m_Direction < 0f && !m_Caught) AbortCatch();
        var view = SceneryView.instance;
        if (m_AbortCatch)
        {
            if (view == null) return;
            var p = Transform.Position;
            // The owl starts 6 units left of the view, so a catch given up before it comes within
            // 3 units of that edge parks it in this same frame.
            if (p.Y > view.Top + 3f || p.X < view.GetLeftEdge() - 3f || p.X > view.GetRightEdge() + 3f) ResetOwlPosition(false);
            return;
        }
        // The catch starts below 5 units but is dropped only above 6, so a toad drifting around 5
        // does not flip the state.
        if (m_CatchMode)
        {
            if (m_Caught) return;
            if (m_Grabber != null && m_Grabber.m_bGrabbingToad)
            {
                m_Caught = true;
                if (m_AudioSource != null && m_GrabClip != null) m_AudioSource.PlayOneShot(m_GrabClip);
            }
            else if (v.Length() > 6f || (m_bCatchFromWater && !frog.IsInWater())) AbortCatch();
            return;
        }
        if (!m_WhooshPlayed && view != null && Transform.Position.X > view.GetLeftEdge() - 1f)
        {
            m_WhooshPlayed = true;
            if (m_AudioSource != null && m_WhooshClips.Length > 0) m_AudioSource.PlayOneShot(m_WhooshClips[Pick(m_WhooshClips.Length)]);
        }
        if (v.Length() < 5f) m_CatchMode = true;
    }

    private static bool BlimpChasing() => Blimp.HasInstance && Blimp.instance!.IsAcivelyChasing();

    public void OnPhysicsStep()
    {
        if (!m_Active) return;
        var frog = LevelRun.Toad;
        float dt = Time.DeltaTime;
        var g = Scene.Physics.Gravity;
        var v = frog != null ? ToToad(frog) : Vector2.Zero;
        Vector2 d;
        float gravity, damping;
        if (m_AbortCatch || !m_CatchMode)
        {
            // The retreat pushes up and to the left. Flying right, the sideways part is about
            // -6.9, which times 16 and against a damping of 20 settles near -5.5 units a second.
            d = m_AbortCatch
                ? Vector2.Normalize(new Vector2(-1f, 0.6f)) * (m_Direction < 0f ? 8f * 20f : 8f)
                : MathEx.SafeNormalize(v) * 20f;
            gravity = 0.8f; damping = -20f;
        }
        else if (!m_Caught)
        {
            // Uses the tilt left by the last OnLateFrame. As the nose rises to 45 degrees the
            // thrust falls from 20 to 2, which is the braking.
            float lean = m_RotationZ * m_Direction;
            d = MathEx.SafeNormalize(v) * (lean > 0f ? 20f - 0.4f * lean : 20f);
            float len = v.Length();
            // Close in, the pull grows again: 1.2 times at 3 units, 1.5 times at contact.
            if (len < 5f) d *= 1f + 0.1f * (5f - len);
            gravity = 0.8f; damping = -20f;
        }
        else
        {
            // The fraction of the current beat shapes the lift: the factor is 5 at either end of a
            // beat and 10 at its middle, so the carrying flight surges with the wings.
            float e = m_WingPhase - MathF.Floor(m_WingPhase);
            d = new Vector2(m_Direction, 2f) * ((1f - MathF.Abs(0.5f - e)) * 10f);
            gravity = 20f; damping = -10f;
        }
        m_Velocity += gravity * g * dt;
        m_Velocity += 16f * d * dt;
        // Damping acts on the velocity just updated. At -20 a step of 0.02 s keeps 60% of it,
        // while one longer than 0.05 s would reverse it.
        m_Velocity += damping * m_Velocity * dt;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + m_Velocity.X * dt, p.Y + m_Velocity.Y * dt, p.Z);
    }

    public void OnLateFrame()
    {
        float dt = Time.DeltaTime;
        var frog = LevelRun.Toad;
        float target;
        if (!m_Active) { m_RotationZ = 0f; m_RotationVelocity = 0f; }
        else if (!m_CatchMode && !m_AbortCatch)
        {
            m_RotationZ = frog != null ? Facing(ToToad(frog)) : 0f;
        }
        else if (m_CatchMode && !m_Caught)
        {
            m_RotationZ = MathEx.SmoothDamp(m_RotationZ, m_Direction * 45f, ref m_RotationVelocity, 0.2f, dt);
        }
        else
        {
            var vel = m_Velocity;
            // A retreating owl still faces right while it moves left. Mirroring the velocity keeps
            // the tilt small: (-5.5, 3) is read as (5.5, 3), about 29 degrees instead of 151.
            if (m_AbortCatch && m_Direction > 0f) vel.X = -vel.X;
            target = Facing(vel);
            m_RotationZ = MathEx.SmoothDamp(m_RotationZ, target, ref m_RotationVelocity, 0.5f, dt);
        }
        Transform.Rotation = m_RotationZ;
        FlapWings(dt);
    }

    /// <summary>The signed angle from (direction, 0) to <paramref name="v"/>: nose up towards a higher target.</summary>
    private float Facing(Vector2 v)
    {
        // Normalising a zero vector would give NaN, which would then stay in the smoothed tilt.
        if (v.LengthSquared() < 1e-8f) return 0f;
        var ahead = new Vector2(m_Direction, 0f);
        // Rounding can push the dot product just past 1, where Acos returns NaN.
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(v), ahead), -1f, 1f);
        float angle = MathF.Acos(cos) * (180f / MathF.PI);
        // Flying right towards (1, 1) the cross is -1 and the result +45; flying left towards (-1,
        // 1) it is 1 and the result -45. A target exactly behind has a cross of 0 and gives 0.
        float cross = v.X * ahead.Y - v.Y * ahead.X;
        return -angle * MathF.Sign(cross);
    }

    /// <summary>Wing beats: slow glides on the approach, spread to brake in the catch, hard beats when carrying.</summary>
    private void FlapWings(float dt)
    {
        if (!m_Active || m_Wing == null) return;
        float rate = m_Caught ? 2.6f : m_CatchMode ? 1.6f : m_AbortCatch ? 2.2f : 1.1f;
        // The phase counts beats and is accumulated, so a change of rate alters the speed without
        // making the wings jump.
        m_WingPhase += rate * dt;
        float beat = MathF.Sin(m_WingPhase * MathF.Tau);
        float spread = m_CatchMode && !m_Caught ? 25f : 0f;
        // Braking shifts the swing from -38..38 to -13..63 degrees; the far wing is offset by 10
        // and swings less, so the two do not coincide.
        m_Wing.LocalRotation = spread + 38f * beat;
        if (m_FarWing != null) m_FarWing.LocalRotation = spread + 10f + 30f * beat;
    }
}
